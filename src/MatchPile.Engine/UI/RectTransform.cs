using System.Numerics;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle. The anchors are fractions of the
/// parent's rectangle; the element's size is the anchor rectangle's size plus <see cref="SizeDelta"/>;
/// <see cref="Pivot"/> (fractions of the element's own size) is the point that sits at the anchor
/// reference point plus <see cref="AnchoredPosition"/>. Layout writes the x and y of the transform's
/// local position; z, rotation and scale stay the author's. A move of the transform itself (a tween,
/// a drag) is taken into <see cref="AnchoredPosition"/> at the next layout, so both views agree.
/// The root of an overlay canvas is the screen.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchored;
    private Vector2 _offset;
    private Vector2 _written;
    private bool _laidOut;
    private bool _anchoredSet;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>How much the element is larger than its anchor rectangle; for an overlay canvas's root, the screen size.</summary>
    public Vector2 SizeDelta
    {
        get => TryScreen(out var screen) ? screen : _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }

        set
        {
            Sync();
            _anchored = value;
            _anchoredSet = true;
            if (SceneObjectOrNull != null)
            {
                LayoutTree();
            }
        }
    }

    /// <summary>The element's size in its own local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (TryScreen(out var screen))
            {
                return screen;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return ((_anchorMax - _anchorMin) * parentSize) + _sizeDelta;
        }
    }

    /// <summary>The element's rectangle in its own local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's element, or none for a root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets both anchors to the corners of <paramref name="min"/> and <paramref name="max"/> and clears the size delta and position: the element fills that part of its parent.</summary>
    public void Stretch(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Writes the four world corners into <paramref name="corners"/> (length 4 or more).</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        LayoutChain();
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>Lays out this element, then every element below it.</summary>
    public void LayoutTree()
    {
        Layout();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            LayoutBelow(children[i]);
        }
    }

    /// <summary>Places the transform from the parent's rectangle (this element only).</summary>
    public void Layout()
    {
        Sync();
        var t = Transform;
        if (TryScreen(out var screen))
        {
            // The overlay root is the screen itself: world units are pixels.
            var p = new Vector3(screen.X * _pivot.X, screen.Y * _pivot.Y, t.Position.Z);
            if (t.Position != p)
            {
                t.Position = p;
            }

            if (t.Rotation != Quaternion.Identity)
            {
                t.Rotation = Quaternion.Identity;
            }

            var l = t.LocalPosition;
            _offset = Vector2.Zero;
            _anchored = new Vector2(l.X, l.Y);
            _written = _anchored;
            _laidOut = true;
            return;
        }

        var offset = Vector2.Zero;
        var parent = ParentRect;
        if (parent != null)
        {
            var r = parent.Rect;
            var min = new Vector2(r.X + (_anchorMin.X * r.Width), r.Y + (_anchorMin.Y * r.Height));
            var max = new Vector2(r.X + (_anchorMax.X * r.Width), r.Y + (_anchorMax.Y * r.Height));
            offset = min + ((max - min) * _pivot);
        }

        var local = t.LocalPosition;
        if (!_laidOut && !_anchoredSet)
        {
            // Placed through its transform before any layout: keep it where it is.
            _anchored = new Vector2(local.X, local.Y) - offset;
        }

        _offset = offset;
        var xy = _anchored + offset;
        if (local.X != xy.X || local.Y != xy.Y)
        {
            t.LocalPosition = new Vector3(xy.X, xy.Y, local.Z);
        }

        _written = xy;
        _laidOut = true;
    }

    protected internal override void Awake() => LayoutTree();

    private static void LayoutBelow(Transform t)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.LayoutTree();
            return;
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            LayoutBelow(children[i]);
        }
    }

    private void LayoutChain()
    {
        var parent = ParentRect;
        if (parent != null)
        {
            parent.LayoutChain();
        }

        Layout();
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        if (SceneObjectOrNull != null)
        {
            LayoutTree();
        }
    }

    /// <summary>Takes a move of the transform made since the last layout into the anchored position.</summary>
    private void Sync()
    {
        if (!_laidOut || SceneObjectOrNull == null)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != _written.X || local.Y != _written.Y)
        {
            _written = new Vector2(local.X, local.Y);
            _anchored = _written - _offset;
        }
    }

    private bool TryScreen(out Vector2 screen)
    {
        screen = default;
        if (SceneObjectOrNull == null)
        {
            return false;
        }

        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas == null || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.IsRootCanvas)
        {
            return false;
        }

        var s = SceneObject.Host.Screen;
        screen = new Vector2(s.Width, s.Height);
        return true;
    }
}
