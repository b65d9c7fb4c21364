using System.Numerics;
using System.Runtime.CompilerServices;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.UI;
using Camera = MatchPile.Engine.Rendering.Camera;
using EColor = MatchPile.Engine.Rendering.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// A 64-bit digest of everything the scene renderer reads to draw a frame: the camera, every
/// world renderer (its pose, its material, size, colour, text,
/// particles and the slot's bump), every UI graphic (its corners, colour, material, text, and the
/// pointer's and focus's marks on buttons) and the quality level. Two frames with the same digest
/// draw the same picture, so the window need not draw the second. Whatever a renderer comes to
/// read of the scene must be folded in here too, or the window shows a stale picture.
/// </summary>
internal sealed class PictureFingerprint
{
    private const ulong Prime = 0x100000001B3UL;
    private readonly Vector3[] _corners = new Vector3[4];
    private ulong _h;

    /// <summary>Renderers and graphics folded into the last digest.</summary>
    public int LastCount { get; private set; }

    /// <summary>What the last digest was taken of, for the renderers to draw in the same frame.</summary>
    public FrameQueues Queues { get; } = new();

    public ulong Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _h = 0xCBF29CE484222325UL;
        Add(host.Render.QualityLevel);
        Add(host.Screen.Width);
        Add(host.Screen.Height);
        var cam = Camera.Main;
        if (cam != null)
        {
            Add(cam);
            Add(cam.BackgroundColor);
            Add(cam.UnitsPerPixel);
            Add(cam.WorldToScreenPoint(Vector3.Zero));
        }

        Queues.Collect(host);
        foreach (var r in Queues.World)
        {
            AddRenderer(r);
        }

        Add(EventSystem.Current?.Focused);
        foreach (var g in Queues.Ui)
        {
            AddGraphic(g);
        }

        LastCount = Queues.World.Count + Queues.Ui.Count;
        return _h;
    }

    private void AddRenderer(Renderer r)
    {
        Add(r);
        // The pose by value: code that writes the same pose again each frame changes nothing.
        var pose = r.Transform;
        Add(pose.Position);
        var q = pose.Rotation;
        Add(new Vector3(q.X, q.Y, q.Z));
        Add(q.W);
        Add(pose.LossyScale);
        Add(r.SortingOrder);
        AddMaterial(r.SharedMaterial);
        switch (r)
        {
            case MeshRenderer m:
                Add((int)m.Shape);
                Add(m.Size);
                AddBump(r);
                break;
            case SpriteRenderer s:
                Add((int)s.Shape);
                Add(new Vector3(s.Size, 0));
                Add(s.Color);
                AddBump(r);
                break;
            case TextMesh t:
                Add(t.Text);
                Add(t.FontSize);
                Add(t.Color);
                break;
            case ParticleEmitter e:
                var particles = e.Particles;
                Add(particles.Count);
                Add(e.Color);
                Add(e.Size);
                if (particles.Count > 0)
                {
                    // Live particles move every frame: their first one stands for them all.
                    Add(particles[0].Position);
                    Add(particles[0].Age);
                }

                break;
        }
    }

    private void AddBump(Renderer r)
    {
        var anim = r.GetComponent<Animator>() ?? r.Transform.Parent?.SceneObject.GetComponent<Animator>();
        if (anim != null)
        {
            Add(Looks.BumpScale(anim.TriggerAge("Bump")));
        }
    }

    private void AddGraphic(Graphic g)
    {
        Add(g);
        g.RectTransform.GetWorldCorners(_corners);
        Add(_corners[0]);
        Add(_corners[2]);
        Add(g.RectTransform.Size.Y);
        Add(g.Color);
        Add(FadeGroup.AlphaOf(g));
        AddMaterial(g.MaterialForRendering);
        var cam = g.Canvas?.EventCamera;
        if (cam != null)
        {
            Add(cam.WorldToScreenPoint(Vector3.Zero));
        }

        var selectable = g.GetComponent<Selectable>() ?? g.Transform.Parent?.SceneObject.GetComponent<Selectable>();
        if (selectable != null)
        {
            Add(selectable);
            Add((selectable.LooksInteractable ? 1 : 0) | (selectable.IsHovered ? 2 : 0) | (selectable.IsPressed ? 4 : 0));
        }

        var anim = g.GetComponent<Animator>() ?? g.Transform.Parent?.SceneObject.GetComponent<Animator>();
        if (anim != null)
        {
            Add(anim.GetBool("Down") ? 1 : 0);
        }

        switch (g)
        {
            case Label label:
                Add(label.Text);
                Add(label.FontSize);
                Add((int)label.Align);
                break;
            case Engine.UI.Image image:
                Add((int)image.Shape);
                Add(image.CornerRadius);
                break;
        }
    }

    private void AddMaterial(Material? m)
    {
        Add(m);
        if (m != null)
        {
            Add(m.Color);
            Add((int)m.Kind);
            Add(m.Variant);
        }
    }

    private void Add(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));

    private void Add(string s) => Add(string.GetHashCode(s, StringComparison.Ordinal));

    private void Add(EColor c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    private void Add(int v) => _h = (_h ^ (uint)v) * Prime;
}
