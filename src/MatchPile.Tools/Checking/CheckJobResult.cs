namespace MatchPile.Tools.Checking;

/// <summary>
/// What one job gave: a run's outcome with the first error the game logged in it, or the settle
/// pass's fill with the first problem of the resting pile.
/// </summary>
public sealed record CheckJobResult(LevelRun Run, string? Error, double Fill, string? SettleProblem, string? FirstCovered = null)
{
    public static CheckJobResult FromRun(LevelRun run, string? error) => new(run, error, 0, null);

    /// <param name="firstCovered">the first ball, in file order, that cannot be picked once the pile rests</param>
    public static CheckJobResult FromSettle(double fill, string? problem, string? firstCovered) => new(new LevelRun(false, false, 0, 0, 0), null, fill, problem, firstCovered);
}
