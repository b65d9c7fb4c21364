/*
 * Turns a frame's list of renderers into Raylib draw calls, in list order. Draw stores the painter
 * and the quality for the frame, and the private methods read them from fields, so they work only
 * within a Draw call. Meshes and sprites are reduced to a centre, a pixel size, an angle and a
 * colour, then meet in DrawShape, which hands them to a registered look or falls back to
 * DrawPlain. Texts and particles take their own paths.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using Raylib_cs;
using EColor = MatchPile.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Draws the world's renderers, far to near: the engine's plain shapes itself, and every look the
/// game registered (its material's kind) through that look's painter.
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>
    /// Reused from frame to frame to spare a new list; filled when the caller brings no list of its
    /// own.
    /// </summary>
    private readonly List<Renderer> _queue = [];
    private readonly BallTextures _balls;
    private readonly ShapeTextures _shapes;
    private readonly TextRenderer _text;
    private readonly LookTable _looks;
    /// <summary>
    /// Null until the first Draw sets it.
    /// </summary>
    private Painter _p = null!;
    private bool _flat;
    private int _quality;

    public WorldRenderer(BallTextures balls, ShapeTextures shapes, TextRenderer text, LookTable looks)
    {
        _balls = balls;
        _shapes = shapes;
        _text = text;
        _looks = looks;
    }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    /// <param name="collected">The frame's renderers when they are collected already; else they are collected here.</param>
    public void Draw(GameHost host, Painter painter, List<Renderer>? collected = null)
    {
        _p = painter;
        // Read once here, so the whole pass keeps one quality even if the setting changes later.
        _quality = host.Render.QualityLevel;
        _flat = _quality <= 0;
        var queue = collected ?? _queue;
        if (collected == null)
        {
            RenderQueue.Collect(host, _queue);
        }

        // Counts the queue's entries, including emitters that turn out to have no particles.
        LastCount = queue.Count;
        // Nothing is sorted here: later entries paint over earlier ones, so a list passed in must
        // already run far to near.
        foreach (var r in queue)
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

        // Lets go of the renderers until the next frame. A list passed in by the caller is left as
        // it is.
        _queue.Clear();
    }

    private void DrawMesh(MeshRenderer m)
    {
        var t = m.Transform;
        var centre = _p.WorldToTex(t.Position);
        var scale = t.LossyScale * Bump(m);
        var size = new Vector2(m.Size.X * scale.X, m.Size.Y * scale.Y) * _p.PixelsPerUnit;
        var angle = Looks.ZDegrees(t.Rotation);
        var mat = m.SharedMaterial;
        // Without a material the mesh is drawn as plain, variant 0, in white.
        var kind = mat?.Kind ?? MaterialKind.Plain;
        var color = mat?.Color ?? EColor.White;
        DrawShape(m, m.Shape, kind, mat?.Variant ?? 0, centre, size, angle, color);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var t = s.Transform;
        var centre = _p.WorldToTex(t.Position);
        var scale = t.LossyScale * Bump(s);
        var size = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y) * _p.PixelsPerUnit;
        var mat = s.SharedMaterial;
        var c = mat?.Color ?? EColor.White;
        // Material and sprite colours multiply channel by channel, alpha too: 0.5 and 0.5 give
        // 0.25.
        var tinted = new EColor(c.R * s.Color.R, c.G * s.Color.G, c.B * s.Color.B, c.A * s.Color.A);
        DrawShape(s, s.Shape, mat?.Kind ?? MaterialKind.Plain, mat?.Variant ?? 0, centre, size, Looks.ZDegrees(t.Rotation), tinted);
    }

    private void DrawShape(Renderer source, MeshShape shape, MaterialKind kind, int variant, Vector2 centre, Vector2 size, float angle, EColor color)
    {
        // A painter registered for the kind goes first and does the whole drawing; the built-in
        // shapes serve kinds without one.
        if (_looks.ShapePainter(kind) is { } paint)
        {
            paint(new LookDraw(source, shape, kind, variant, centre, size, angle, color, _p, _flat));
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
                // The colour already goes into the texture lookup, so the tint stays white and
                // carries just the alpha; tinting again would apply the colour twice.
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
                // At a size of 100 the bowl is 93 across and moved up 3.5: its top edge meets the
                // lip's, and 7 of the lip shows below.
                Shapes.Quad(_shapes.Disc, centre + (Shapes.Up(angle) * size.Y * 0.035f), size * 0.93f, angle, Shapes.Scale(c, 0.7f));
                break;
            case MeshShape.Ring:
                Shapes.Quad(_shapes.Ring, centre, size, angle, c);
                break;
            case MeshShape.Glow:
                Shapes.Quad(_shapes.SoftDisc, centre, size, angle, c);
                break;
            case MeshShape.Capsule:
                Shapes.Capsule(_shapes.Disc, centre, size, angle, c);
                break;
            default:
                // The first measure follows the painter's scale but stays at 1 or more; the second
                // is 12% of the shorter side, so 200 by 50 gives 6.
                Shapes.Box(centre, size, angle, c, Shapes.Scale(c, 0.7f), MathF.Max(1f, _p.Scale), MathF.Min(size.X, size.Y) * 0.12f);
                break;
        }
    }

    private void DrawTextMesh(TextMesh t)
    {
        var centre = _p.WorldToTex(t.Transform.Position);
        // Height alone sets the text size; rotation, horizontal scale and the bump have no effect
        // on it.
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

        // A look's painter may decline by returning false; the default dots below are then drawn.
        if (e.SharedMaterial is { } look && _looks.ParticlesPainter(look.Kind) is { } paint && paint(e, _p, _quality))
        {
            return;
        }

        var baseSize = e.Size * e.Transform.LossyScale.X * _p.PixelsPerUnit;
        var stride = Looks.ParticleStride(_quality);
        // A stride of 2 draws particles 0, 2, 4 and so on. It must be at least 1, or the loop
        // would not end.
        for (var i = 0; i < particles.Count; i += stride)
        {
            var pt = particles[i];
            var life = pt.Progress(e.Lifetime);
            var pos = _p.WorldToTex(pt.Position);
            // Opacity falls slowly at first, then faster, while size shrinks evenly to half: at
            // progress 0.5 both factors are 0.75, at 1 they are 0 and 0.5.
            var fade = 1f - (life * life);
            var size = baseSize * (1f - (0.5f * life));
            var color = Painter.ToRaylib(e.Color, fade);
            if (!_flat)
            {
                // The soft halo goes down before the disc so that the core stays on top; flat
                // quality saves this second quad.
                Shapes.Quad(_shapes.SoftDisc, pos, new Vector2(size * 2.6f), 0, color with { A = (byte)(color.A * 0.45f) });
            }

            Shapes.Quad(_shapes.Disc, pos, new Vector2(size), 0, color);
        }
    }

    private static float Bump(Renderer r)
    {
        // The renderer's own animator wins; otherwise the direct parent's is used, so a child
        // shape swells along with its parent's bump. Ancestors further up are not searched.
        var anim = r.GetComponent<Animator>() ?? r.Transform.Parent?.SceneObject.GetComponent<Animator>();
        return anim == null ? 1f : Looks.BumpScale(anim.TriggerAge("Bump"));
    }
}
