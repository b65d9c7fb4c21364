namespace MatchPile.Engine.Services;

/// <summary>A clock that tests set and move by hand.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime start) => UtcNow = start;

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
