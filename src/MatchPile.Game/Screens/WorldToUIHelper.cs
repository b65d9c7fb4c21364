using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;

namespace MatchPile.Game.Screens;

/// <summary>Coordinate helpers between the game world, the screen and UI elements.</summary>
public static class WorldToUIHelper
{
    /// <summary>Start: the screen point of the world object; end: the world point of the UI element's centre.</summary>
    public static (Vector2 Start, Vector2 End) GetStartEndPositions(SceneObject worldObject, RectTransform uiTarget, Camera cam) =>
        (Calculate3DObjectPosition(worldObject.Transform, cam), CalculateUIPosition(uiTarget));

    /// <summary>The screen point (pixels, lower-left origin) of the object's world position; depth dropped.</summary>
    public static Vector2 Calculate3DObjectPosition(Transform obj, Camera cam)
    {
        var screen = cam.WorldToScreenPoint(obj.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The world position of the element's centre.</summary>
    public static Vector2 CalculateUIPosition(RectTransform pos)
    {
        var center = GetCenterPosition(pos);
        var world = pos.Transform.TransformPoint(new Vector3(center, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The element's centre in its local coordinates, whose origin is the pivot.</summary>
    public static Vector2 GetCenterPosition(RectTransform rt)
    {
        var size = rt.Rect;
        return new Vector2(size.Width * (0.5f - rt.Pivot.X), size.Height * (0.5f - rt.Pivot.Y));
    }
}
