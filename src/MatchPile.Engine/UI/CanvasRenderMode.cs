namespace MatchPile.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything; world coordinates are screen pixels, origin lower left.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle in the world, seen through a camera.</summary>
    WorldSpace,
}
