namespace GameEvents;

/// <summary>Sent when no item of the level is left. <c>Score</c> is always 0.</summary>
public readonly record struct Completed(int Level, int Score);
