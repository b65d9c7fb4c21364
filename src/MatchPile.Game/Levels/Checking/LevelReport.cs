namespace MatchPile.Game.Levels.Checking;

/// <summary>What the checker found for one level over all its runs.</summary>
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
    string? Problem);
