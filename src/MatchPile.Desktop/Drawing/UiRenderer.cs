/*
 * Turns a frame's list of UI graphics into draw calls, in list order, so a later graphic covers an
 * earlier one. Draw first stores the painter, the quality choice and the focused control in
 * fields, which DrawGraphic, DrawImage and ToTex then read. For each graphic, DrawGraphic works
 * out a box in texture pixels and a final colour, then hands them to the text renderer, a look's
 * own painter or DrawImage. The focus ring goes the other way: DrawGraphic leaves it in a field,
 * and Draw paints it after the loop.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.UI;
using Raylib_cs;
using EColor = MatchPile.Engine.Rendering.Color;
using Image = MatchPile.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>Draws the UI canvases over the world: rounded panels, buttons that answer the pointer, labels.</summary>
internal sealed class UiRenderer
{
    private readonly List<Graphic> _queue = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly BallTextures _balls;
    private readonly ShapeTextures _shapes;
    private readonly TextRenderer _text;
    private readonly LookTable _looks;
    /// <summary>
    /// Set at the start of each Draw; the helpers must not run before that.
    /// </summary>
    private Painter _p = null!;
    private bool _flat;
    private Selectable? _focused;
    private (Vector2 Centre, Vector2 Size, float Radius)? _focusRing;

    public UiRenderer(BallTextures balls, ShapeTextures shapes, TextRenderer text, LookTable looks)
    {
        _balls = balls;
        _shapes = shapes;
        _text = text;
        _looks = looks;
    }

    public int LastCount { get; private set; }

    /// <param name="collected">The frame's graphics when they are collected (and laid out) already; else that is done here.</param>
    public void Draw(GameHost host, Painter painter, List<Graphic>? collected = null)
    {
        _p = painter;
        _flat = host.Render.QualityLevel <= 0;
        var queue = collected ?? _queue;
        if (collected == null)
        {
            UiQueue.Collect(host, _queue);
        }

        LastCount = queue.Count;
        _focused = EventSystem.Of(host)?.Focused;
        // Cleared each frame, or the ring would stay after focus had gone.
        _focusRing = null;
        foreach (var g in queue)
        {
            DrawGraphic(g);
        }

        // Over everything, so the button's own label and marks never hide it.
        if (_focusRing is { } ring)
        {
            // Both outlines have a transparent fill, so only their edges show; the wide dark one
            // goes first and leaves a border around the bright one. At scale 1 a 100 by 40 button
            // gets a 114 by 54 ring, and its corner radius grows by the same 7.
            var pad = 7f * _p.Scale;
            var size = ring.Size + new Vector2(2f * pad);
            Shapes.Box(ring.Centre, size, 0, default, new RColor(12, 14, 28, 210), 7f * _p.Scale, ring.Radius + pad);
            Shapes.Box(ring.Centre, size, 0, default, Painter.ToRaylib(Looks.FocusRing), 3.5f * _p.Scale, ring.Radius + pad);
        }

        // Empties only the renderer's own list; a list passed in by the caller is left as it was.
        _queue.Clear();
    }

    private void DrawGraphic(Graphic g)
    {
        var canvas = g.Canvas;
        var cam = canvas?.EventCamera;
        // Two opposite corners give the box, and Min and Max put them in order whichever way the
        // axes run. The box is upright: a turn of the element is not carried over.
        g.RectTransform.GetWorldCorners(_corners);
        var a = ToTex(_corners[0], cam);
        var b = ToTex(_corners[2], cam);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var centre = (min + max) / 2f;
        var elementHeight = g.RectTransform.Size.Y;
        // Texture pixels per layout unit: an element 50 units high that covers 100 pixels gives 2,
        // so font size 20 becomes 40 pixels. An element without height falls back on the painter's
        // scale, avoiding a division by zero.
        var unit = elementHeight > 0 ? size.Y / elementHeight : _p.Scale;

        var mat = g.MaterialForRendering;
        var c = g.Color;
        if (mat != null)
        {
            c = new EColor(c.R * mat.Color.R, c.G * mat.Color.G, c.B * mat.Color.B, c.A * mat.Color.A);
        }

        c = c with { A = c.A * FadeGroup.AlphaOf(g) };

        var feel = 1f;
        // Looks one parent up as well, so a label directly under a button brightens and scales
        // with it.
        var selectable = g.GetComponent<Selectable>() ?? g.Transform.Parent?.SceneObject.GetComponent<Selectable>();
        if (selectable != null)
        {
            var focused = selectable == _focused;
            var (bright, scale, alpha) = Looks.ButtonFeel(selectable.LooksInteractable, selectable.IsHovered || focused, selectable.IsPressed);
            c = c.Scaled(bright) with { A = c.A * alpha };
            feel = scale;
            size *= scale;
            // Only the image on the control's own object sets the ring; a child image would
            // otherwise replace it with its own box.
            if (focused && g is Image own && g.SceneObject == selectable.SceneObject)
            {
                _focusRing = (centre, size, own.CornerRadius * unit);
            }
        }

        // The pointer hand's "Down" pose: the finger presses in.
        var anim = g.GetComponent<Animator>() ?? g.Transform.Parent?.SceneObject.GetComponent<Animator>();
        if (anim != null && anim.GetBool("Down"))
        {
            size *= 0.86f;
        }

        var color = Painter.ToRaylib(c);
        switch (g)
        {
            case Label label:
                var box = new Rectangle(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y);
                var fontPx = label.FontSize * unit * feel;
                // The shadow's alpha is fixed, so it is dropped once the text fades to 200 or
                // below rather than outlasting it.
                if (!_flat && color.A > 200 && fontPx > 26 * _p.Scale)
                {
                    // Big titles get a soft shadow to stand off the panel.
                    var shadow = new Rectangle(box.X, box.Y + (fontPx * 0.06f), box.Width, box.Height);
                    _text.Draw(label.Text, shadow, fontPx, label.Align, new RColor(0, 0, 0, 70));
                }

                _text.Draw(label.Text, box, fontPx, label.Align, color);
                break;
            // Must stand before the plain Image case, which takes the images whose look has no
            // painter.
            case Image image when _looks.ShapePainter(image.Look) is { } paint:
                paint(new LookDraw(null, image.Shape, image.Look, 0, centre, size, 0, c, _p, _flat));
                break;
            case Image image:
                DrawImage(image, centre, size, unit, color);
                break;
        }
    }

    private void DrawImage(Image image, Vector2 centre, Vector2 size, float unit, RColor color)
    {
        switch (image.Shape)
        {
            case MeshShape.Disc:
                Shapes.Quad(_shapes.Disc, centre, size, 0, color);
                break;
            case MeshShape.Ring:
                Shapes.Quad(_shapes.Ring, centre, size, 0, color);
                break;
            case MeshShape.Glow:
                Shapes.Quad(_shapes.SoftDisc, centre, size, 0, color);
                break;
            case MeshShape.Sphere:
                // The colour is baked into the ball's texture, so the tint is white and carries
                // only the alpha; tinting with the colour would apply it twice.
                Shapes.Quad(_balls.Get(new Vector3(color.R / 255f, color.G / 255f, color.B / 255f), _flat), centre, size, 0, RColor.White with { A = color.A });
                break;
            default:
                var radius = image.CornerRadius * unit;
                if (radius > 0 && color.A > 200 && !_flat && size.Y > 24 * _p.Scale)
                {
                    // Panels and buttons sit on a soft shadow.
                    Shapes.Box(centre + new Vector2(0, 4 * _p.Scale), size, 0, new RColor(0, 0, 0, 60), default, 0, radius);
                }

                Shapes.Box(centre, size, 0, color, default, 0, radius);
                break;
        }
    }

    private Vector2 ToTex(Vector3 world, Engine.Rendering.Camera? cam)
    {
        if (cam == null)
        {
            return _p.ToTex(new Vector2(world.X, world.Y));
        }

        // Without a camera, x and y already count as screen coordinates; with one, the point is
        // projected first.
        var s = cam.WorldToScreenPoint(world);
        return _p.ToTex(new Vector2(s.X, s.Y));
    }
}
