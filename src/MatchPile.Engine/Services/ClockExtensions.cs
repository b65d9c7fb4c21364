namespace MatchPile.Engine.Services;

public static class ClockExtensions
{
    /// <summary>
    /// The clock's reading marked as UTC: a local reading is converted, one without a kind is taken
    /// as UTC already (so a hand-set test clock is never shifted by the machine's time zone).
    /// </summary>
    public static DateTime Utc(this IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var now = clock.UtcNow;
        return now.Kind switch
        {
            DateTimeKind.Local => now.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(now, DateTimeKind.Utc),
            _ => now,
        };
    }
}
