/*
 * Serves IClock from the machine's UTC clock, read afresh at each access, so two reads may differ.
 */
namespace MatchPile.Engine.Services;

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
