namespace MatchPile.Game.Bots;

/// <summary>
/// One attempt at a level: <paramref name="Level"/> is the 0-based saved level index,
/// <paramref name="Revived"/> tells whether a revive was bought, <paramref name="GameSeconds"/> and
/// <paramref name="Frames"/> run from the scene's load to the end of the attempt.
/// </summary>
public sealed record LevelResult(int Attempt, int Level, LevelOutcome Outcome, bool Revived, int Taps, float GameSeconds, long Frames);
