using System.Numerics;
using MatchPile.Engine.Rendering;
using Raylib_cs;
using Camera = MatchPile.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Coordinates of one frame's drawing: game pixels (lower-left origin) and world points through the
/// main camera, to pixels of the render texture (upper-left origin, <see cref="Scale"/> per game pixel).
/// </summary>
internal sealed class Painter
{
    public float Scale { get; private set; } = 1f;

    public int GameHeight { get; private set; } = 960;

    public int GameWidth { get; private set; } = 540;

    public Camera? Camera { get; private set; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    public void Begin(float scale, int gameWidth, int gameHeight, Camera? camera)
    {
        Scale = scale;
        GameWidth = gameWidth;
        GameHeight = gameHeight;
        Camera = camera;
        PixelsPerUnit = camera == null || camera.UnitsPerPixel <= 0 ? scale : scale / camera.UnitsPerPixel;
    }

    public Vector2 ToTex(Vector2 game) => new(game.X * Scale, (GameHeight - game.Y) * Scale);

    public Vector2 WorldToTex(Vector3 world)
    {
        if (Camera == null)
        {
            return ToTex(new Vector2(world.X, world.Y));
        }

        var s = Camera.WorldToScreenPoint(world);
        return ToTex(new Vector2(s.X, s.Y));
    }

    public static RColor ToRaylib(Engine.Rendering.Color c, float alpha = 1f) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A * alpha, 0, 1) * 255));
}
