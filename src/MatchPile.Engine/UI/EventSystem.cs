using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// Routes the pointer to the UI. The host calls <see cref="Process"/> on the current event system once a
/// frame, right after input is sampled and before the per-frame steps, so those steps see this frame's
/// pointer-over answers. Hit tests take the topmost raycast-target graphic under each pointer; a press
/// selects the control under it (or clears the selection), a release over the control that was pressed
/// clicks it. When touches are reported, they drive presses and releases instead of the mouse.
/// Keys move a focus among the controls of the topmost <see cref="FocusGroup"/> on screen and press
/// the focused one (see <see cref="Navigation"/>).
/// </summary>
public sealed partial class EventSystem : Component
{
    private const int MouseId = -1;
    private readonly List<Graphic> _graphics = [];
    private readonly List<int> _touchesOver = [];
    private readonly Dictionary<int, Selectable> _pressed = [];
    private readonly List<Selectable> _hovered = [];
    private readonly List<Selectable> _available = [];
    private readonly List<Selectable> _availableBefore = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private bool _mouseOver;

    /// <summary>The most recently enabled event system of <paramref name="host"/> that is still on.</summary>
    public static EventSystem? Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var list = host.EventSystems;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsActiveAndEnabled)
            {
                return list[i];
            }
        }

        return null;
    }

    public SceneObject? CurrentSelectedGameObject { get; set; }

    /// <summary>The topmost focus group on screen this frame; while there is one, the keys belong to the UI.</summary>
    public FocusGroup? ActiveGroup { get; private set; }

    /// <summary>The control the keys would press; none when no group is on screen or none of its controls can be pressed.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>A key of navigation or a submit went to the UI in this frame.</summary>
    public bool KeysUsed { get; private set; }

    /// <summary>The mouse is over a UI element (as of this frame's processing).</summary>
    public bool IsPointerOverGameObject() => _mouseOver;

    /// <summary>The touch of <paramref name="fingerId"/> is over a UI element; -1 asks about the mouse.</summary>
    public bool IsPointerOverGameObject(int fingerId) => fingerId == MouseId ? _mouseOver : _touchesOver.Contains(fingerId);

    /// <summary>The topmost raycast-target graphic under a screen point, or none. Uses the last processed frame's layout.</summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled)
            {
                continue;
            }

            var canvas = g.Canvas;
            if (canvas == null)
            {
                continue;
            }

            if (RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, screen, canvas.EventCamera))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Hit-tests this frame's pointer and touches and fires the clicks they make.</summary>
    public void Process()
    {
        var input = SceneObject.Host.Input;
        UiQueue.Collect(SceneObject.Host, _graphics);

        foreach (var s in _hovered)
        {
            s.IsHovered = false;
        }

        _hovered.Clear();
        _touchesOver.Clear();

        var mouseHit = RaycastTop(input.PointerPosition);
        _mouseOver = input.MousePresent && mouseHit != null;
        if (_mouseOver)
        {
            Hover(mouseHit);
        }

        foreach (var touch in input.Touches)
        {
            var hit = RaycastTop(touch.Position);
            if (hit != null)
            {
                _touchesOver.Add(touch.FingerId);
                Hover(hit);
            }

            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch.FingerId, hit, touch.Position);
                    break;
                case TouchPhase.Ended:
                    Release(touch.FingerId, hit);
                    break;
                case TouchPhase.Canceled:
                    Release(touch.FingerId, null);
                    break;
                default:
                    break;
            }
        }

        if (input.Touches.Count == 0)
        {
            if (input.PrimaryPressed)
            {
                Press(MouseId, mouseHit, input.PointerPosition);
            }

            if (input.PrimaryReleased)
            {
                Release(MouseId, mouseHit);
            }
        }

        Drag(input);
        Navigate(input);
    }

    /// <summary>Where a control's rectangle is centred on the screen, in pixels from the lower left.</summary>
    public Vector2 ScreenCentre(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var rt = control.GetComponent<RectTransform>();
        if (rt == null)
        {
            return Vector2.Zero;
        }

        rt.GetWorldCorners(_corners);
        var cam = control.GetComponentInParent<Canvas>()?.EventCamera;
        var a = RectTransformUtility.WorldToScreenPoint(cam, _corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(cam, _corners[2]);
        return (a + b) / 2f;
    }

    /// <summary>
    /// Of <paramref name="candidates"/>, the one nearest <paramref name="from"/> in direction
    /// <paramref name="direction"/> (a unit vector): only points ahead count, and a point off to the side
    /// counts twice its sideways distance. -1 when none lies ahead. Public: any key-driven choice
    /// among points (not only controls) can use it.
    /// </summary>
    public static int NearestInDirection(IReadOnlyList<Vector2> candidates, Vector2 from, Vector2 direction, int skip = -1)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (i == skip)
            {
                continue;
            }

            var d = candidates[i] - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1e-4f)
            {
                continue;
            }

            var side = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * side);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private void Navigate(InputState input)
    {
        KeysUsed = false;
        var group = TopGroup();
        if (group != ActiveGroup)
        {
            ActiveGroup = group;
            Focused = null;
            _availableBefore.Clear();
        }

        if (group == null)
        {
            Focused = null;
            return;
        }

        _available.Clear();
        foreach (var m in group.Members)
        {
            if (m != null && m.IsInteractable)
            {
                _available.Add(m);
            }
        }

        if (!SameList(_available, _availableBefore) || (Focused != null && !_available.Contains(Focused)))
        {
            Focused = MainOf(group);
            _availableBefore.Clear();
            _availableBefore.AddRange(_available);
        }

        var direction = Navigation.Direction(input);
        var cycle = Navigation.Cycle(input);
        var submit = Navigation.Submit(input);
        KeysUsed = direction != Vector2.Zero || cycle != 0 || submit;

        // Left and right belong to a slider that has the keys; up and down still leave it.
        if (Focused is Slider slider && direction.Y == 0f && direction.X != 0f)
        {
            slider.Nudge(direction.X > 0f ? 1 : -1);
        }
        else if (direction != Vector2.Zero && Focused != null)
        {
            Focused = Step(Focused, direction);
        }
        else if (direction != Vector2.Zero || cycle != 0)
        {
            Focused = Cycle(cycle == 0 ? 1 : cycle);
        }

        if (!submit)
        {
            return;
        }

        var target = Focused ?? (_available.Count == 0 ? group.SubmitWithoutFocus : null);
        if (target != null && !target.Gone)
        {
            SafeClick(target);
        }
    }

    private static bool SameList(List<Selectable> a, List<Selectable> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private Selectable? MainOf(FocusGroup group)
    {
        foreach (var m in group.Main)
        {
            if (m != null && _available.Contains(m))
            {
                return m;
            }
        }

        return _available.Count > 0 ? _available[0] : null;
    }

    private Selectable? Cycle(int step)
    {
        if (_available.Count == 0)
        {
            return null;
        }

        var at = Focused == null ? -1 : _available.IndexOf(Focused);
        if (at < 0)
        {
            return step > 0 ? _available[0] : _available[^1];
        }

        var n = _available.Count;
        return _available[(((at + step) % n) + n) % n];
    }

    private Selectable Step(Selectable from, Vector2 direction)
    {
        var points = new Vector2[_available.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = ScreenCentre(_available[i]);
        }

        var at = _available.IndexOf(from);
        var next = NearestInDirection(points, ScreenCentre(from), direction, at);
        return next < 0 ? from : _available[next];
    }

    /// <summary>The focus group of the topmost graphic on screen that belongs to one.</summary>
    private FocusGroup? TopGroup()
    {
        var groups = Host.FocusGroups;
        FocusGroup? top = null;
        var topAt = -1;
        var topDepth = -1;
        foreach (var group in groups)
        {
            var at = TopDrawnIndex(group.SceneObject.Transform);
            if (at < 0)
            {
                continue;
            }

            // Two groups sharing their topmost graphic are nested: the inner one holds it.
            var depth = Depth(group.SceneObject.Transform);
            if (at > topAt || (at == topAt && depth > topDepth))
            {
                (top, topAt, topDepth) = (group, at, depth);
            }
        }

        return top;
    }

    // Where the last drawn graphic of the subtree sits in the drawing order, or -1. A subtree's
    // graphics are drawn in hierarchy order, so the search runs from its last child backwards and
    // mostly stops at the first graphic it meets; the drawing list is searched from its top.
    private int TopDrawnIndex(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return -1;
        }

        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var at = TopDrawnIndex(children[i]);
            if (at >= 0)
            {
                return at;
            }
        }

        var components = t.SceneObject.ComponentList;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled && _graphics.LastIndexOf(g) is var at and >= 0)
            {
                return at;
            }
        }

        return -1;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private void SafeClick(Selectable target)
    {
        var host = SceneObject.Host;
        try
        {
            target.Click();
        }
        catch (Exception e) when (!host.Options.RethrowComponentErrors)
        {
            // A failing click handler must not stop the frame.
            host.Log.Error($"Click on '{target.SceneObject.Name}' failed: {e}");
        }
    }

    internal static void ProcessFrame(GameHost host)
    {
        if (host.EventSystems.Count > 0)
        {
            Of(host)?.Process();
        }
    }

    protected internal override void OnEnable()
    {
        var list = SceneObject.Host.EventSystems;
        list.Remove(this);
        list.Add(this);
    }

    protected internal override void OnDisable()
    {
        SceneObject.Host.EventSystems.Remove(this);
        foreach (var s in _pressed.Values)
        {
            s.IsPressed = false;
        }

        _pressed.Clear();
    }

    private static Selectable? SelectableOf(Graphic? hit) => hit?.GetComponentInParent<Selectable>();

    private void Hover(Graphic? hit)
    {
        var s = SelectableOf(hit);
        if (s != null && s.IsInteractable)
        {
            s.IsHovered = true;
            _hovered.Add(s);
        }
    }

    // A slider held by a pointer follows it while it stays down.
    private void Drag(InputState input)
    {
        foreach (var (pointer, pressed) in _pressed)
        {
            if (pressed is not Slider slider || slider.Gone)
            {
                continue;
            }

            if (pointer == MouseId)
            {
                if (input.PrimaryHeld || input.PrimaryPressed)
                {
                    PointAt(slider, input.PointerPosition);
                }

                continue;
            }

            foreach (var touch in input.Touches)
            {
                if (touch.FingerId == pointer && touch.Phase != TouchPhase.Canceled)
                {
                    PointAt(slider, touch.Position);
                }
            }
        }
    }

    private static void PointAt(Slider slider, Vector2 screen) =>
        slider.PointAt(screen, slider.GetComponentInParent<Canvas>()?.EventCamera);

    private void Press(int pointer, Graphic? hit, Vector2 at)
    {
        var s = SelectableOf(hit);
        if (s == null || !s.IsInteractable)
        {
            CurrentSelectedGameObject = null;
            return;
        }

        CurrentSelectedGameObject = s.SceneObject;
        if (ActiveGroup != null && ActiveGroup.Members.Contains(s))
        {
            Focused = s;
        }

        _pressed[pointer] = s;
        s.IsPressed = true;
        if (s is Slider slider)
        {
            PointAt(slider, at);
        }
    }

    private void Release(int pointer, Graphic? hit)
    {
        if (!_pressed.Remove(pointer, out var pressed))
        {
            return;
        }

        if (!_pressed.ContainsValue(pressed))
        {
            pressed.IsPressed = false;
        }

        if (hit == null || SelectableOf(hit) != pressed || pressed.Gone)
        {
            return;
        }

        SafeClick(pressed);
    }
}
