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
/// </summary>
public sealed class EventSystem : Component
{
    private const int MouseId = -1;
    private readonly List<Graphic> _graphics = [];
    private readonly List<int> _touchesOver = [];
    private readonly Dictionary<int, Selectable> _pressed = [];
    private readonly List<Selectable> _hovered = [];
    private bool _mouseOver;

    /// <summary>The most recently enabled event system of the current host that is still on.</summary>
    public static EventSystem? Current
    {
        get
        {
            if (!GameHost.HasCurrent)
            {
                return null;
            }

            var list = GameHost.Current.EventSystems;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].IsActiveAndEnabled)
                {
                    return list[i];
                }
            }

            return null;
        }
    }

    public SceneObject? CurrentSelectedGameObject { get; set; }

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
                    Press(touch.FingerId, hit);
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
                Press(MouseId, mouseHit);
            }

            if (input.PrimaryReleased)
            {
                Release(MouseId, mouseHit);
            }
        }
    }

    internal static void ProcessFrame(GameHost host)
    {
        if (host.EventSystems.Count > 0)
        {
            Current?.Process();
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

    private void Press(int pointer, Graphic? hit)
    {
        var s = SelectableOf(hit);
        if (s == null || !s.IsInteractable)
        {
            CurrentSelectedGameObject = null;
            return;
        }

        CurrentSelectedGameObject = s.SceneObject;
        _pressed[pointer] = s;
        s.IsPressed = true;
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

        var host = SceneObject.Host;
        try
        {
            pressed.Click();
        }
        catch (Exception e) when (!host.Options.RethrowComponentErrors)
        {
            // A failing click handler must not stop the frame.
            host.Log.Error($"Click on '{pressed.SceneObject.Name}' failed: {e}");
        }
    }
}
