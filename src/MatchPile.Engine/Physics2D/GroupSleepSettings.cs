namespace MatchPile.Engine.Physics2D;

/// <summary>When a world's awake bodies count as keeping still (see <see cref="GroupSleep"/>).</summary>
/// <param name="LinearTolerance">Mean speed over a look, units per second.</param>
/// <param name="AngularTolerance">Mean turn over a look, radians per second.</param>
/// <param name="TimeToSleep">Seconds between looks: the time every body must have stayed slow.</param>
/// <param name="StopLimit">No body is stopped that goes faster than this now, units per second.</param>
public sealed record GroupSleepSettings(float LinearTolerance, float AngularTolerance, float TimeToSleep, float StopLimit);
