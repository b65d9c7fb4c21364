using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Game.Scenes;
using Raylib_cs;
using EColor = MatchPile.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>Draws the world's renderers, far to near, each by its shape and its material's kind.</summary>
internal sealed class WorldRenderer
{
    private static readonly RColor GlassRim = new(225, 240, 255, 220);
    private readonly List<Renderer> _queue = [];
    private readonly BallTextures _balls;
    private readonly ShapeTextures _shapes;
    private readonly TextRenderer _text;
    private Painter _p = null!;
    private Vector2[] _polygon = new Vector2[8];
    private bool _flat;
    private int _quality;

    public WorldRenderer(BallTextures balls, ShapeTextures shapes, TextRenderer text)
    {
        _balls = balls;
        _shapes = shapes;
        _text = text;
    }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    public void Draw(GameHost host, Painter painter)
    {
        _p = painter;
        _quality = host.Render.QualityLevel;
        _flat = _quality <= 0;
        RenderQueue.Collect(host, _queue);
        LastCount = _queue.Count;
        foreach (var r in _queue)
        {
            switch (r)
            {
                case MeshRenderer m:
                    DrawMesh(m);
                    break;
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
                case TextMesh t:
                    DrawTextMesh(t);
                    break;
                case ParticleEmitter e:
                    DrawParticles(e);
                    break;
            }
        }

        _queue.Clear();
    }

    private void DrawMesh(MeshRenderer m)
    {
        var t = m.Transform;
        if (m.Shape == MeshShape.Quad && m.SharedMaterial?.Kind is GameLooks.Glass or GameLooks.Tube &&
            m.GetComponent<PolygonCollider2D>() is { Points.Length: >= 3 } polygon)
        {
            // A polygon cover has no mesh of its own: its collider gives the corners.
            DrawGlassPolygon(polygon, m.SharedMaterial.Color);
            return;
        }

        var centre = _p.WorldToTex(t.Position);
        var scale = t.LossyScale * Bump(m);
        var size = new Vector2(m.Size.X * scale.X, m.Size.Y * scale.Y) * _p.PixelsPerUnit;
        var angle = Looks.ZDegrees(t.Rotation);
        var mat = m.SharedMaterial;
        var kind = mat?.Kind ?? MaterialKind.Plain;
        var color = mat?.Color ?? EColor.White;
        DrawShape(m.Shape, kind, mat?.Mark ?? 0, centre, size, angle, color);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var t = s.Transform;
        var centre = _p.WorldToTex(t.Position);
        var scale = t.LossyScale * Bump(s);
        var size = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y) * _p.PixelsPerUnit;
        var mat = s.SharedMaterial;
        var c = mat?.Color ?? EColor.White;
        var tinted = new EColor(c.R * s.Color.R, c.G * s.Color.G, c.B * s.Color.B, c.A * s.Color.A);
        DrawShape(s.Shape, mat?.Kind ?? MaterialKind.Plain, mat?.Mark ?? 0, centre, size, Looks.ZDegrees(t.Rotation), tinted);
    }

    private void DrawShape(MeshShape shape, MaterialKind kind, int mark, Vector2 centre, Vector2 size, float angle, EColor color)
    {
        switch (kind)
        {
            case GameLooks.Ball:
            case GameLooks.BallPickable:
            case GameLooks.BallHidden:
                DrawBall(kind, mark, centre, size, angle, color);
                return;
            case GameLooks.Bubble:
                Shapes.Quad(shape is MeshShape.Disc ? _shapes.Disc : _shapes.Bubble, centre, size, angle, Painter.ToRaylib(color with { A = shape is MeshShape.Disc ? color.A : 1f }));
                return;
            case GameLooks.Glass:
            case GameLooks.Tube:
                DrawGlass(shape, kind, centre, size, angle, color);
                return;
            case GameLooks.Eye:
                DrawEye(centre, size, angle, color);
                return;
            case GameLooks.EyeClosed:
                Shapes.Quad(_shapes.EyeClosed, centre, size, angle, Painter.ToRaylib(color));
                return;
            case GameLooks.Mouth:
                Shapes.Quad(_shapes.Mouth, centre, size, angle, Painter.ToRaylib(color));
                return;
            case GameLooks.Wall:
                DrawWall(shape, centre, size, angle, color);
                return;
            case GameLooks.Blocker:
                DrawBlocker(shape, centre, size, angle, color);
                return;
        }

        DrawPlain(shape, centre, size, angle, color);
    }

    private void DrawPlain(MeshShape shape, Vector2 centre, Vector2 size, float angle, EColor color)
    {
        var c = Painter.ToRaylib(color);
        switch (shape)
        {
            case MeshShape.Sphere:
                Shapes.Quad(_balls.Get(new Vector3(color.R, color.G, color.B), _flat), centre, size, angle, RColor.White with { A = c.A });
                break;
            case MeshShape.Disc:
                if (_flat)
                {
                    Shapes.Quad(_shapes.Disc, centre, size, angle, c);
                    break;
                }

                // A flat disc reads as a hollow: a light lip at the bottom, a shaded bowl.
                Shapes.Quad(_shapes.Disc, centre, size, angle, Shapes.Scale(c, 1.45f));
                Shapes.Quad(_shapes.Disc, centre + (Shapes.Up(angle) * size.Y * 0.035f), size * 0.93f, angle, Shapes.Scale(c, 0.7f));
                break;
            case MeshShape.Ring:
                Shapes.Quad(_shapes.Ring, centre, size, angle, c);
                break;
            case MeshShape.Star:
                Shapes.Quad(_shapes.Star, centre, size, angle, c);
                break;
            case MeshShape.Glow:
                Shapes.Quad(_shapes.SoftDisc, centre, size, angle, c);
                break;
            case MeshShape.Hand:
                Shapes.Quad(_shapes.Hand, centre, size, angle, c);
                break;
            case MeshShape.Eye:
                DrawEye(centre, size, angle, color);
                break;
            case MeshShape.Mouth:
                Shapes.Quad(_shapes.Mouth, centre, size, angle, c);
                break;
            case MeshShape.Capsule:
                DrawCapsule(centre, size, angle, c);
                break;
            default:
                Shapes.Box(centre, size, angle, c, Shapes.Scale(c, 0.7f), MathF.Max(1f, _p.Scale), MathF.Min(size.X, size.Y) * 0.12f);
                break;
        }
    }

    private void DrawBall(MaterialKind kind, int mark, Vector2 centre, Vector2 size, float angle, EColor color)
    {
        // The material's colour already carries the state: full colour when the ball can be picked,
        // drained and dimmed when it cannot (Looks.NotNow), the hidden slate with its question mark.
        var alpha = (byte)(Math.Clamp(color.A, 0, 1) * 255);
        Shapes.Quad(_balls.Get(new Vector3(color.R, color.G, color.B), _flat), centre, size, angle, RColor.White with { A = alpha });
        if (kind == GameLooks.BallPickable)
        {
            // A light rim inside the edge: a free ball reads as free whatever its colour.
            Shapes.Quad(_shapes.Rim, centre, size, angle, Painter.ToRaylib(Looks.PickableRim with { A = Looks.PickableRim.A * (alpha / 255f) }));
        }

        if (kind == GameLooks.BallHidden || mark <= 0 || mark >= _shapes.Marks.Length)
        {
            return;
        }

        var markColor = Looks.MarkColor(color);
        if (kind == GameLooks.Ball)
        {
            markColor = markColor with { A = markColor.A * 0.6f };
        }

        var up = Shapes.Up(angle);
        var d = MathF.Min(size.X, size.Y);
        Shapes.Quad(_shapes.Marks[mark], centre + (up * d * Looks.MarkRise), new Vector2(d * Looks.MarkSize), angle, Painter.ToRaylib(markColor with { A = markColor.A * (alpha / 255f) }));
    }

    private void DrawEye(Vector2 centre, Vector2 size, float angle, EColor color)
    {
        Shapes.Quad(_shapes.Disc, centre, size, angle, Painter.ToRaylib(color));
        if (_flat)
        {
            return;
        }

        var up = Shapes.Up(angle);
        var right = new Vector2(-up.Y, up.X);
        var glint = MathF.Min(size.X, size.Y) * 0.38f;
        Shapes.Quad(_shapes.Disc, centre + (up * size.Y * 0.2f) + (right * size.X * 0.16f), new Vector2(glint), 0, new RColor(255, 255, 255, 230));
    }

    private void DrawGlass(MeshShape shape, MaterialKind kind, Vector2 centre, Vector2 size, float angle, EColor color)
    {
        var fill = Painter.ToRaylib(color with { A = MathF.Min(color.A, kind == GameLooks.Tube ? Looks.TubeFill : Looks.GlassFill) });
        var rimWidth = MathF.Max(1.5f, 2.2f * _p.Scale);
        switch (shape)
        {
            case MeshShape.Sphere:
            case MeshShape.Disc:
                Shapes.Quad(_shapes.Disc, centre, size, angle, fill);
                // A line of a few pixels, whatever the cover's size: round covers that overlap stay clear.
                var r = MathF.Min(size.X, size.Y) / 2f;
                Raylib.DrawRing(centre, r - rimWidth, r, 0f, 360f, 72, GlassRim with { A = 190 });
                break;
            case MeshShape.Capsule:
                DrawCapsule(centre, size, angle, fill);
                break;
            default:
                var corner = MathF.Min(size.X, size.Y) * 0.18f;
                Shapes.Box(centre, size, angle, fill, GlassRim, rimWidth, corner);
                if (!_flat)
                {
                    // A glint along the upper left edges.
                    Span<Vector2> c = stackalloc Vector2[4];
                    Shapes.Corners(centre, size - new Vector2(corner * 1.6f), angle, c);
                    var glint = new RColor(255, 255, 255, 110);
                    Raylib.DrawLineEx(Vector2.Lerp(c[3], c[2], 0.1f), Vector2.Lerp(c[3], c[2], 0.4f), rimWidth * 1.2f, glint);
                    Raylib.DrawLineEx(Vector2.Lerp(c[3], c[0], 0.12f), Vector2.Lerp(c[3], c[0], 0.42f), rimWidth * 1.2f, glint);
                }

                break;
        }
    }

    private void DrawGlassPolygon(PolygonCollider2D polygon, EColor color)
    {
        var points = polygon.Points;
        if (_polygon.Length < points.Length)
        {
            _polygon = new Vector2[points.Length * 2];
        }

        var centre = Vector2.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            var local = points[i] + polygon.Offset;
            _polygon[i] = _p.WorldToTex(polygon.Transform.TransformPoint(new Vector3(local, 0)));
            centre += _polygon[i];
        }

        centre /= points.Length;
        var fill = Painter.ToRaylib(color with { A = MathF.Min(color.A, Looks.GlassFill) });
        for (var i = 0; i < points.Length; i++)
        {
            var a = _polygon[i];
            var b = _polygon[(i + 1) % points.Length];

            // Raylib fills a triangle only when its corners go round counter-clockwise on screen.
            if (((a.X - centre.X) * (b.Y - centre.Y)) - ((a.Y - centre.Y) * (b.X - centre.X)) > 0)
            {
                (a, b) = (b, a);
            }

            Raylib.DrawTriangle(centre, a, b, fill);
        }

        var rim = MathF.Max(1.5f, 2.2f * _p.Scale);
        for (var i = 0; i < points.Length; i++)
        {
            Raylib.DrawLineEx(_polygon[i], _polygon[(i + 1) % points.Length], rim, GlassRim);
        }
    }

    private void DrawWall(MeshShape shape, Vector2 centre, Vector2 size, float angle, EColor color)
    {
        var c = Painter.ToRaylib(color);
        if (shape is MeshShape.Sphere or MeshShape.Disc)
        {
            Shapes.Quad(_shapes.Disc, centre, size, angle, c);
            return;
        }

        var corner = MathF.Min(size.X, size.Y) * 0.5f;
        Shapes.Box(centre, size, angle, c, Shapes.Scale(c, 1.3f), MathF.Max(1f, 1.5f * _p.Scale), corner);
    }

    private void DrawBlocker(MeshShape shape, Vector2 centre, Vector2 size, float angle, EColor color)
    {
        var c = Painter.ToRaylib(color);
        if (shape is MeshShape.Sphere or MeshShape.Disc)
        {
            Shapes.Quad(_balls.Get(new Vector3(color.R, color.G, color.B), true), centre, size, angle, RColor.White);
            return;
        }

        var corner = MathF.Min(size.X, size.Y) * 0.22f;
        Shapes.Box(centre, size, angle, c, Shapes.Scale(c, 0.6f), MathF.Max(1.5f, 2f * _p.Scale), corner);
        if (_flat)
        {
            return;
        }

        // Two grain lines along the long side.
        Span<Vector2> k = stackalloc Vector2[4];
        Shapes.Corners(centre, size * 0.7f, angle, k);
        var lines = Shapes.Scale(c, 1.25f, 0.8f);
        var w = MathF.Max(1f, 1.2f * _p.Scale);
        if (size.X >= size.Y)
        {
            Raylib.DrawLineEx(Vector2.Lerp(k[0], k[3], 0.3f), Vector2.Lerp(k[1], k[2], 0.3f), w, lines);
            Raylib.DrawLineEx(Vector2.Lerp(k[0], k[3], 0.7f), Vector2.Lerp(k[1], k[2], 0.7f), w, lines);
        }
        else
        {
            Raylib.DrawLineEx(Vector2.Lerp(k[0], k[1], 0.3f), Vector2.Lerp(k[3], k[2], 0.3f), w, lines);
            Raylib.DrawLineEx(Vector2.Lerp(k[0], k[1], 0.7f), Vector2.Lerp(k[3], k[2], 0.7f), w, lines);
        }
    }

    private void DrawCapsule(Vector2 centre, Vector2 size, float angle, RColor c)
    {
        var vertical = size.Y >= size.X;
        var r = (vertical ? size.X : size.Y) / 2f;
        var along = vertical ? Shapes.Up(angle) : new Vector2(-Shapes.Up(angle).Y, Shapes.Up(angle).X);
        var half = ((vertical ? size.Y : size.X) / 2f) - r;
        var body = vertical ? new Vector2(size.X, half * 2) : new Vector2(half * 2, size.Y);
        Shapes.Box(centre, body, angle, c, default, 0, 0);
        Shapes.Quad(_shapes.Disc, centre + (along * half), new Vector2(r * 2), angle, c);
        Shapes.Quad(_shapes.Disc, centre - (along * half), new Vector2(r * 2), angle, c);
    }

    private void DrawTextMesh(TextMesh t)
    {
        var centre = _p.WorldToTex(t.Transform.Position);
        var size = t.FontSize * t.Transform.LossyScale.Y * _p.PixelsPerUnit;
        var c = t.Color;
        if (t.SharedMaterial is { } m)
        {
            c = new EColor(c.R * m.Color.R, c.G * m.Color.G, c.B * m.Color.B, c.A * m.Color.A);
        }

        _text.DrawCentred(t.Text, centre, size, Painter.ToRaylib(c));
    }

    private void DrawParticles(ParticleEmitter e)
    {
        var particles = e.Particles;
        if (particles.Count == 0)
        {
            return;
        }

        var confetti = e.SharedMaterial?.Name.StartsWith("Confetti", StringComparison.Ordinal) == true;
        var baseSize = e.Size * e.Transform.LossyScale.X * _p.PixelsPerUnit;
        var stride = Looks.ParticleStride(_quality);
        for (var i = 0; i < particles.Count; i += stride)
        {
            var pt = particles[i];
            var life = pt.Progress(e.Lifetime);
            var pos = _p.WorldToTex(pt.Position);
            var fade = 1f - (life * life);
            if (confetti)
            {
                // Paper turns and flutters as it flies.
                var spin = (i * 47f) + (pt.Age * (240f + (i % 5 * 60f)));
                var flutter = 0.35f + (0.65f * MathF.Abs(MathF.Cos((pt.Age * 9f) + i)));
                var col = Painter.ToRaylib(e.Color, MathF.Min(1f, fade * 1.6f));
                Shapes.Box(pos, new Vector2(baseSize, baseSize * 0.55f * flutter), spin, col, default, 0, 0);
                continue;
            }

            var size = baseSize * (1f - (0.5f * life));
            var color = Painter.ToRaylib(e.Color, fade);
            if (!_flat)
            {
                Shapes.Quad(_shapes.SoftDisc, pos, new Vector2(size * 2.6f), 0, color with { A = (byte)(color.A * 0.45f) });
            }

            Shapes.Quad(_shapes.Disc, pos, new Vector2(size), 0, color);
        }
    }

    private static float Bump(Renderer r)
    {
        var anim = r.GetComponent<Animator>() ?? r.Transform.Parent?.SceneObject.GetComponent<Animator>();
        return anim == null ? 1f : Looks.BumpScale(anim.TriggerAge("Bump"));
    }
}
