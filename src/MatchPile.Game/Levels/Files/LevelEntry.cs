namespace MatchPile.Game.Levels.Files;

/// <summary>One level named by the index: its place in play order and what reading its file gave.</summary>
public sealed record LevelEntry(string File, bool Looping, LevelReadResult Result);
