namespace MatchPile.Tools.Checking;

/// <summary>
/// What the checker found for one level over all its runs. <see cref="Fill"/> is the resting
/// pile's height over the container's inner height; <see cref="MinBallPixels"/> the smallest
/// ball's diameter in the default window.
/// </summary>
public sealed record LevelReport(
    int Level,
    string File,
    int Balls,
    int Types,
    string Mechanics,
    int Runs,
    int Wins,
    double MeanTaps,
    double MeanSeconds,
    string? Problem,
    double Fill = 0,
    int MinBallPixels = 0)
{
    /// <summary>Wins when every lost run is played again with up to <see cref="Boosters"/> boosters; null when not measured.</summary>
    public int? BoosterWins { get; init; }

    public int Boosters { get; init; }
}
