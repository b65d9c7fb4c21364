using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Rendering;

/// <summary>
/// An orthographic camera over the whole game screen, looking along its forward axis (+z by default).
/// <see cref="OrthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed partial class Camera : Component
{
    public float OrthographicSize = 8f;

    public Color BackgroundColor = new(0.11f, 0.13f, 0.2f, 1f);

    public int PixelWidth => Host.Screen.Width;

    public int PixelHeight => Host.Screen.Height;

    public float Aspect => PixelHeight == 0 ? 1 : PixelWidth / (float)PixelHeight;

    /// <summary>World units per pixel.</summary>
    public float UnitsPerPixel => PixelHeight == 0 ? 0 : 2f * OrthographicSize / PixelHeight;

    /// <summary>A ray from the camera plane through a screen point (pixels, lower-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var nx = PixelWidth == 0 ? 0 : (screen.X / PixelWidth * 2f) - 1f;
        var ny = PixelHeight == 0 ? 0 : (screen.Y / PixelHeight * 2f) - 1f;
        var origin = Transform.Position + (right * (nx * halfW)) + (up * (ny * halfH));
        return new Ray(origin, fwd);
    }

    /// <summary>The screen point of a world point: pixels, lower-left origin; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var x = ((local.X / halfW) + 1f) * 0.5f * PixelWidth;
        var y = ((local.Y / halfH) + 1f) * 0.5f * PixelHeight;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The world point at a screen point, at the given depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return ray.GetPoint(screen.Z);
    }
}
