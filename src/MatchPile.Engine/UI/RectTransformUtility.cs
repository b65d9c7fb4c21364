using System.Numerics;
using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.UI;

public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space (origin
    /// at the pivot). <paramref name="cam"/> is none for an overlay canvas, whose world is in pixels.
    /// False when the view runs along the plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? cam, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        local = default;
        var ray = cam == null
            ? new Ray(new Vector3(screen.X, screen.Y, -1e6f), Vector3.UnitZ)
            : cam.ScreenPointToRay(screen);
        var t = rect.Transform;
        var normal = t.Forward;
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(t.Position - ray.Origin, normal) / denom;
        var p = t.InverseTransformPoint(ray.GetPoint(distance));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? cam) =>
        ScreenPointToLocalPointInRectangle(rect, screen, cam, out var local) && rect.Rect.Contains(local.X, local.Y);

    /// <summary>The screen point of a world point: through the camera, or the point itself for none.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 world)
    {
        if (cam == null)
        {
            return new Vector2(world.X, world.Y);
        }

        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
