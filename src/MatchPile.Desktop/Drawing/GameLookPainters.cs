/*
 * Paints each registered look with raylib, from baked textures stretched over quads and from the
 * box, line, ring and triangle primitives of Shapes. Register builds one instance and stores its
 * methods in the look table as delegates; the renderers later call them with a LookDraw already in
 * render-texture pixels. Kind, shape and the flat flag then decide which texture, rim or glint is
 * used. Glass covers with a polygon collider take a path of their own, which converts the corners
 * from world space into a buffer that all polygon covers share, so two of them must not be painted
 * at once.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Game.Scenes;
using Raylib_cs;
using EColor = MatchPile.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// How the game's own looks are painted: balls with their marks, the faces, glass and tubes, walls,
/// blockers, bubbles, the hand, the glint's star and confetti. The one place of the window that
/// knows <see cref="GameLooks"/>; it registers a painter for each with the renderers' table.
/// </summary>
internal sealed class GameLookPainters
{
    private static readonly RColor GlassRim = new(225, 240, 255, 220);
    private readonly BallTextures _balls;
    private readonly ShapeTextures _shapes;
    /// <summary>
    /// Scratch space for the corners of the polygon being painted. It grows but never shrinks, so
    /// entries past the current polygon's length are left over from an earlier one.
    /// </summary>
    private Vector2[] _polygon = new Vector2[8];

    private GameLookPainters(BallTextures balls, ShapeTextures shapes)
    {
        _balls = balls;
        _shapes = shapes;
    }

    /// <summary>Registers a painter for every look of the game with <paramref name="table"/>.</summary>
    public static void Register(LookTable table, BallTextures balls, ShapeTextures shapes)
    {
        // The delegates below keep this one instance alive. Registering a kind again replaces its
        // painter, and a kind outside the table's range throws.
        var p = new GameLookPainters(balls, shapes);
        table.Register(GameLooks.Ball, p.Ball);
        table.Register(GameLooks.BallPickable, p.Ball);
        table.Register(GameLooks.BallHidden, p.Ball);
        table.Register(GameLooks.Bubble, p.Bubble);
        table.Register(GameLooks.Glass, p.Glass);
        table.Register(GameLooks.Tube, p.Glass);
        table.Register(GameLooks.Eye, p.Eye);
        table.Register(GameLooks.EyeClosed, (in LookDraw d) => Shapes.Quad(shapes.EyeClosed, d.Centre, d.Size, d.Angle, Painter.ToRaylib(d.Color)));
        table.Register(GameLooks.Mouth, (in LookDraw d) => Shapes.Quad(shapes.Mouth, d.Centre, d.Size, d.Angle, Painter.ToRaylib(d.Color)));
        table.Register(GameLooks.Hand, (in LookDraw d) => Shapes.Quad(shapes.Hand, d.Centre, d.Size, d.Angle, Painter.ToRaylib(d.Color)));
        table.Register(GameLooks.Star, (in LookDraw d) => Shapes.Quad(shapes.Star, d.Centre, d.Size, d.Angle, Painter.ToRaylib(d.Color)));
        table.Register(GameLooks.Wall, p.Wall);
        table.Register(GameLooks.Blocker, p.Blocker);
        // Confetti returns bool, so this binds to the particle overload and fills the particle
        // table, not the shape table.
        table.Register(GameLooks.Confetti, Confetti);
    }

    private void Ball(in LookDraw d)
    {
        var (kind, centre, size, angle, color) = (d.Kind, d.Centre, d.Size, d.Angle, d.Color);

        // The material's colour already carries the state: full colour when the ball can be picked,
        // drained and dimmed when it cannot (Looks.NotNow), the hidden slate with its question mark.
        var alpha = (byte)(Math.Clamp(color.A, 0, 1) * 255);
        // The ball's colour is already in the texture, so the tint is white and carries only the
        // alpha; tinting with the colour as well would apply it twice.
        Shapes.Quad(_balls.Get(new Vector3(color.R, color.G, color.B), d.Flat), centre, size, angle, RColor.White with { A = alpha });
        if (kind == GameLooks.BallPickable)
        {
            // A light rim inside the edge: a free ball reads as free whatever its colour.
            Shapes.Quad(_shapes.Rim, centre, size, angle, Painter.ToRaylib(Looks.PickableRim with { A = Looks.PickableRim.A * (alpha / 255f) }));
        }

        // Marks count from 1. Zero, a negative or a number past the textures leaves the ball bare,
        // as does a hidden ball.
        var mark = d.Variant;
        if (kind == GameLooks.BallHidden || mark <= 0 || mark >= _shapes.Marks.Length)
        {
            return;
        }

        var markColor = Looks.MarkColor(color);
        if (kind == GameLooks.Ball)
        {
            // Only a ball of the plain kind gets here, and its mark is weakened: a white mark goes
            // from 0.95 to 0.57 alpha. Pickable balls keep the full mark.
            markColor = markColor with { A = markColor.A * 0.6f };
        }

        // The mark is offset along the ball's own up direction, so it turns with the ball. On a
        // 100 pixel ball it is 37 pixels wide and 25 from the centre. Its alpha is multiplied by
        // the ball's, so both fade together.
        var up = Shapes.Up(angle);
        var s = MathF.Min(size.X, size.Y);
        Shapes.Quad(_shapes.Marks[mark], centre + (up * s * Looks.MarkRise), new Vector2(s * Looks.MarkSize), angle, Painter.ToRaylib(markColor with { A = markColor.A * (alpha / 255f) }));
    }

    private void Bubble(in LookDraw d)
    {
        var disc = d.Shape is MeshShape.Disc;
        // A disc keeps the alpha of its colour; other shapes use the bubble texture at full alpha,
        // so their transparency comes from the texture alone.
        Shapes.Quad(disc ? _shapes.Disc : _shapes.Bubble, d.Centre, d.Size, d.Angle, Painter.ToRaylib(d.Color with { A = disc ? d.Color.A : 1f }));
    }

    private void Eye(in LookDraw d)
    {
        var (centre, size, angle) = (d.Centre, d.Size, d.Angle);
        Shapes.Quad(_shapes.Disc, centre, size, angle, Painter.ToRaylib(d.Color));
        if (d.Flat)
        {
            return;
        }

        var up = Shapes.Up(angle);
        // Screen y points down, so an up of (0, -1) gives a right of (1, 0).
        var right = new Vector2(-up.Y, up.X);
        var glint = MathF.Min(size.X, size.Y) * 0.38f;
        Shapes.Quad(_shapes.Disc, centre + (up * size.Y * 0.2f) + (right * size.X * 0.16f), new Vector2(glint), 0, new RColor(255, 255, 255, 230));
    }

    private void Glass(in LookDraw d)
    {
        // A UI image has no source, and a collider with fewer than three points encloses nothing;
        // both go on to the shapes below.
        if (d.Shape == MeshShape.Quad && d.Source?.GetComponent<PolygonCollider2D>() is { Points.Length: >= 3 } polygon)
        {
            // A polygon cover has no mesh of its own: its collider gives the corners.
            GlassPolygon(polygon, d.Color, d.Painter);
            return;
        }

        var (centre, size, angle, color) = (d.Centre, d.Size, d.Angle, d.Color);
        // The alpha is capped, not set: 0.5 becomes 0.1 on glass, while 0.05 stays as it is.
        var fill = Painter.ToRaylib(color with { A = MathF.Min(color.A, d.Kind == GameLooks.Tube ? Looks.TubeFill : Looks.GlassFill) });
        var rimWidth = MathF.Max(1.5f, 2.2f * d.Painter.Scale);
        switch (d.Shape)
        {
            case MeshShape.Sphere:
            case MeshShape.Disc:
                Shapes.Quad(_shapes.Disc, centre, size, angle, fill);

                // A line of a few pixels, whatever the cover's size: round covers that overlap stay clear.
                var r = MathF.Min(size.X, size.Y) / 2f;
                Shapes.Ring(centre, r - rimWidth, r, 72, GlassRim with { A = 190 });
                break;
            case MeshShape.Capsule:
                Shapes.Capsule(_shapes.Disc, centre, size, angle, fill);
                break;
            default:
                var corner = MathF.Min(size.X, size.Y) * 0.18f;
                Shapes.Box(centre, size, angle, fill, GlassRim, rimWidth, corner);
                if (!d.Flat)
                {
                    // A glint along the upper left edges.
                    Span<Vector2> c = stackalloc Vector2[4];
                    // The inset keeps the glint clear of the rounded corners: a 100 pixel square
                    // has a corner of 18 and is shrunk by 28.8.
                    Shapes.Corners(centre, size - new Vector2(corner * 1.6f), angle, c);
                    var glint = new RColor(255, 255, 255, 110);
                    Shapes.Line(Vector2.Lerp(c[3], c[2], 0.1f), Vector2.Lerp(c[3], c[2], 0.4f), rimWidth * 1.2f, glint);
                    Shapes.Line(Vector2.Lerp(c[3], c[0], 0.12f), Vector2.Lerp(c[3], c[0], 0.42f), rimWidth * 1.2f, glint);
                }

                break;
        }
    }

    private void GlassPolygon(PolygonCollider2D polygon, EColor color, Painter painter)
    {
        var points = polygon.Points;
        if (_polygon.Length < points.Length)
        {
            _polygon = new Vector2[points.Length * 2];
        }

        // The fill is a fan of triangles around the mean of the corners. It matches the outline
        // when that point sees every edge, as in any convex polygon.
        var centre = Vector2.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            // The offset is in the collider's local space, so it is added before the transform
            // scales and turns it.
            var local = points[i] + polygon.Offset;
            _polygon[i] = painter.WorldToTex(polygon.Transform.TransformPoint(new Vector3(local, 0)));
            centre += _polygon[i];
        }

        centre /= points.Length;
        var fill = Painter.ToRaylib(color with { A = MathF.Min(color.A, Looks.GlassFill) });
        for (var i = 0; i < points.Length; i++)
        {
            var a = _polygon[i];
            // The modulo joins the last corner to the first. With y down, a positive cross product
            // below means clockwise, so colliders wound either way are filled.
            var b = _polygon[(i + 1) % points.Length];

            // Raylib fills a triangle only when its corners go round counter-clockwise on screen.
            if (((a.X - centre.X) * (b.Y - centre.Y)) - ((a.Y - centre.Y) * (b.X - centre.X)) > 0)
            {
                (a, b) = (b, a);
            }

            Shapes.Triangle(centre, a, b, fill);
        }

        var rim = MathF.Max(1.5f, 2.2f * painter.Scale);
        // The rim needs its own pass after the fill, or later triangles would tint parts of lines
        // already drawn.
        for (var i = 0; i < points.Length; i++)
        {
            Shapes.Line(_polygon[i], _polygon[(i + 1) % points.Length], rim, GlassRim);
        }
    }

    private void Wall(in LookDraw d)
    {
        var c = Painter.ToRaylib(d.Color);
        if (d.Shape is MeshShape.Sphere or MeshShape.Disc)
        {
            Shapes.Quad(_shapes.Disc, d.Centre, d.Size, d.Angle, c);
            return;
        }

        // Half the shorter side rounds the ends fully: a 200 by 20 wall gets a corner of 10.
        var corner = MathF.Min(d.Size.X, d.Size.Y) * 0.5f;
        Shapes.Box(d.Centre, d.Size, d.Angle, c, Shapes.Scale(c, 1.3f), MathF.Max(1f, 1.5f * d.Painter.Scale), corner);
    }

    private void Blocker(in LookDraw d)
    {
        var (centre, size, angle, color) = (d.Centre, d.Size, d.Angle, d.Color);
        var c = Painter.ToRaylib(color);
        if (d.Shape is MeshShape.Sphere or MeshShape.Disc)
        {
            Shapes.Quad(_balls.Get(new Vector3(color.R, color.G, color.B), true), centre, size, angle, RColor.White);
            return;
        }

        var corner = MathF.Min(size.X, size.Y) * 0.22f;
        Shapes.Box(centre, size, angle, c, Shapes.Scale(c, 0.6f), MathF.Max(1.5f, 2f * d.Painter.Scale), corner);
        if (d.Flat)
        {
            return;
        }

        // Two grain lines along the long side.
        Span<Vector2> k = stackalloc Vector2[4];
        Shapes.Corners(centre, size * 0.7f, angle, k);
        var lines = Shapes.Scale(c, 1.25f, 0.8f);
        var w = MathF.Max(1f, 1.2f * d.Painter.Scale);
        if (size.X >= size.Y)
        {
            Shapes.Line(Vector2.Lerp(k[0], k[3], 0.3f), Vector2.Lerp(k[1], k[2], 0.3f), w, lines);
            Shapes.Line(Vector2.Lerp(k[0], k[3], 0.7f), Vector2.Lerp(k[1], k[2], 0.7f), w, lines);
        }
        else
        {
            Shapes.Line(Vector2.Lerp(k[0], k[1], 0.3f), Vector2.Lerp(k[3], k[2], 0.3f), w, lines);
            Shapes.Line(Vector2.Lerp(k[0], k[1], 0.7f), Vector2.Lerp(k[3], k[2], 0.7f), w, lines);
        }
    }

    // Paper turns and flutters as it flies.
    private static bool Confetti(ParticleEmitter e, Painter painter, int quality)
    {
        var particles = e.Particles;
        var baseSize = e.Size * e.Transform.LossyScale.X * painter.PixelsPerUnit;
        var stride = Looks.ParticleStride(quality);
        for (var i = 0; i < particles.Count; i += stride)
        {
            var pt = particles[i];
            var life = pt.Progress(e.Lifetime);
            var fade = 1f - (life * life);
            // The index stands in for stored randomness: it sets the starting angle and a speed of
            // 240 to 480 degrees a second.
            var spin = (i * 47f) + (pt.Age * (240f + (i % 5 * 60f)));
            // Stays between 0.35 and 1, so a turning piece narrows but never vanishes.
            var flutter = 0.35f + (0.65f * MathF.Abs(MathF.Cos((pt.Age * 9f) + i)));
            // The factor holds the paper opaque until fade drops below 0.625, at about 61% of its
            // life.
            var col = Painter.ToRaylib(e.Color, MathF.Min(1f, fade * 1.6f));
            Shapes.Box(painter.WorldToTex(pt.Position), new Vector2(baseSize, baseSize * 0.55f * flutter), spin, col, default, 0, 0);
        }

        // True tells the caller that the emitter is painted; false would leave it to the plain
        // particles.
        return true;
    }
}
