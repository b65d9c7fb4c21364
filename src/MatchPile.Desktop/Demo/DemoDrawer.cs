/*
 * Paints one frame of the demo: a background gradient, then each box collider as a rounded bar,
 * then each circle collider as a coloured ball, later shapes covering earlier ones. The colliders
 * are looked up afresh on each call, so nothing about the pile is kept between frames.
 */
using System.Numerics;
using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Demo;

/// <summary>Draws the demo pile straight from its colliders.</summary>
internal sealed class DemoDrawer
{
    /// <summary>
    /// Red, green and blue from 0 to 1. DemoBallColor.Index picks the entry.
    /// </summary>
    private static readonly Vector3[] Palette =
    [
        new(0.94f, 0.30f, 0.32f), new(0.98f, 0.62f, 0.22f), new(0.98f, 0.86f, 0.28f), new(0.45f, 0.82f, 0.36f),
        new(0.25f, 0.74f, 0.86f), new(0.34f, 0.48f, 0.95f), new(0.66f, 0.42f, 0.92f), new(0.96f, 0.50f, 0.78f),
        new(0.60f, 0.40f, 0.26f), new(0.20f, 0.62f, 0.52f), new(0.93f, 0.93f, 0.95f),
    ];

    private readonly BallTextures _balls;
    private readonly Painter _painter = new();

    public DemoDrawer(BallTextures balls) => _balls = balls;

    public void Draw(GameHost host, float scale, int width, int height)
    {
        // Comes first, because the conversions from world to pixels below use the scale and camera
        // set here.
        _painter.Begin(scale, host.Screen.Width, host.Screen.Height, Camera.Main);
        Raylib.DrawRectangleGradientV(0, 0, width, height, new RColor(38, 52, 92, 255), new RColor(14, 18, 36, 255));
        foreach (var box in MatchPile.Engine.Scenes.SceneObject.FindObjectsOfType<BoxCollider2D>())
        {
            var c = _painter.WorldToTex(box.Transform.Position);
            var size = box.Size * _painter.PixelsPerUnit;
            // The collider's position is its centre but Rectangle wants the top left corner:
            // centre (100, 50) with size (40, 20) starts at (80, 40).
            var rect = new Rectangle(c.X - (size.X / 2), c.Y - (size.Y / 2), size.X, size.Y);
            Raylib.DrawRectangleRounded(rect, 0.5f, 6, new RColor(120, 140, 190, 255));
        }

        foreach (var circle in MatchPile.Engine.Scenes.SceneObject.FindObjectsOfType<CircleCollider2D>())
        {
            var c = _painter.WorldToTex(circle.Transform.Position);
            // The diameter in pixels: radius 0.5 at scale 2 and 50 pixels a unit gives 0.5 * 2 * 2
            // * 50 = 100.
            var d = circle.Radius * circle.Transform.LossyScale.X * 2 * _painter.PixelsPerUnit;
            // A circle without the component gets colour 0.
            var index = circle.GetComponent<DemoBallColor>()?.Index ?? 0;
            // The remainder wraps indexes past the 11 colours, so 11 is drawn like 0; the index
            // must not be negative.
            var tex = _balls.Get(Palette[index % Palette.Length], host.Render.QualityLevel == 0);
            Painter.Sprite(tex, c, new Vector2(d), 0, RColor.White);
        }
    }
}
