namespace MatchPile.Game;

/// <summary>Names the game assembly for reflection (tests, content lookup).</summary>
public static class GameAssemblyMarker
{
}
