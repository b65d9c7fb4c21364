namespace MatchPile.Desktop.Window;

/// <summary>What the X server answered when asked for a display and OpenGL 3.3; the version string when one was read.</summary>
public readonly record struct DisplayAnswer(DisplayVerdict Verdict, string? Version);
