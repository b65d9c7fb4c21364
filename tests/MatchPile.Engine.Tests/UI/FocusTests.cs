using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using K = MatchPile.Engine.Input.Key;

namespace MatchPile.Engine.Tests.UI;

public sealed class FocusTests : IDisposable
{
    private readonly HostScope _entered;
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;
    private readonly EventSystem _events;
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = [];

    public FocusTests()
    {
        _host = new GameHost(new HostOptions { Input = _input, RethrowComponentErrors = true });
        _entered = _host.Enter();
        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>A screen: a shade over the whole canvas that holds the focus group.</summary>
    private FocusGroup Screen(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? _canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        o.AddComponent<Image>().RaycastTarget = false;
        return o.AddComponent<FocusGroup>();
    }

    private Button Button(string name, FocusGroup group, Vector2 centre, bool member = true)
    {
        var o = new SceneObject(name, group.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 60);
        rt.AnchoredPosition = centre;
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.Clicked += () => _clicks.Add(name);
        if (member)
        {
            group.Members.Add(b);
        }

        return b;
    }

    private string? Send(K key, bool shift = false)
    {
        if (shift)
        {
            _input.KeysHeld.Add(K.LeftShift);
        }

        _input.TapKey(key);
        Frame();
        _input.KeysHeld.Remove(K.LeftShift);
        return _events.Focused?.Name;
    }

    private void Frame() => _host.Step(1f / 60f);

    [Theory]
    // Candidates: 0 above, 1 right, 2 below-left far, 3 up-right close.
    [InlineData(0f, 1f, 3)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(-1f, 0f, 2)]
    public void The_nearest_in_a_direction_weighs_the_sideways_distance_twice(float dx, float dy, int expected)
    {
        Vector2[] points = [new(0, 10), new(6, 0), new(-5, -8), new(2, 3)];
        Assert.Equal(expected, EventSystem.NearestInDirection(points, Vector2.Zero, new Vector2(dx, dy)));
    }

    [Fact]
    public void Nothing_ahead_and_the_skipped_point_itself_give_none()
    {
        Vector2[] points = [new(0, 0), new(0, -3)];
        Assert.Equal(-1, EventSystem.NearestInDirection(points, Vector2.Zero, Vector2.UnitY, skip: 0));
        Assert.Equal(-1, EventSystem.NearestInDirection([], Vector2.Zero, Vector2.UnitY));
    }

    [Fact]
    public void A_screen_opens_on_its_main_button_and_keys_move_and_press_the_focus()
    {
        var group = Screen("Pause");
        var sound = Button("Sound", group, new Vector2(270, 600));
        var music = Button("Music", group, new Vector2(270, 500));
        var resume = Button("Resume", group, new Vector2(270, 300));
        group.Main.Add(resume);
        Frame();
        Assert.Same(group, _events.ActiveGroup);
        Assert.Same(resume, _events.Focused);

        // Tab goes through the members in order and wraps; Shift+Tab goes back.
        Assert.Equal("Sound", Send(K.Tab));
        Assert.Equal("Music", Send(K.Tab));
        Assert.Equal("Sound", Send(K.Tab, shift: true));
        Assert.Equal("Resume", Send(K.Tab, shift: true));

        // Arrows move by place and stop at the edge; the D-pad does the same.
        Assert.Equal("Music", Send(K.Up));
        Assert.Equal("Sound", Send(K.GamepadUp));
        Assert.Equal("Sound", Send(K.Up));
        Assert.Equal("Sound", Send(K.Left));
        Assert.Equal("Music", Send(K.Down));
        Assert.Equal("Resume", Send(K.GamepadDown));
        Assert.True(_events.KeysUsed);

        Assert.Empty(_clicks);
        Send(K.Enter);
        Send(K.Space);
        Send(K.GamepadA);
        Assert.Equal(["Resume", "Resume", "Resume"], _clicks);

        // Alt+Enter is the window's: it presses nothing.
        _input.KeysHeld.Add(K.LeftAlt);
        Send(K.Enter);
        Assert.Equal(3, _clicks.Count);
        Assert.False(_events.KeysUsed);
    }

    [Fact]
    public void Buttons_that_show_late_take_the_focus_and_a_screen_with_none_presses_its_fallback()
    {
        var group = Screen("Failure");
        var revive = Button("Revive", group, new Vector2(270, 500));
        var restart = Button("Restart", group, new Vector2(270, 400));
        group.Main.AddRange([revive, restart]);
        var skip = Button("Skip", group, new Vector2(270, 100), member: false);
        group.SubmitWithoutFocus = skip;
        revive.SceneObject.SetActive(false);
        restart.SceneObject.SetActive(false);
        Frame();
        Assert.Same(group, _events.ActiveGroup);
        Assert.Null(_events.Focused);

        // Keys on a screen with nothing to focus: no focus, no throw; a submit presses the fallback.
        Assert.Null(Send(K.Tab));
        Assert.Null(Send(K.Down));
        Send(K.Enter);
        Assert.Equal(["Skip"], _clicks);

        // Only the restart button shows: it has the focus. Then the revive shows too and takes it.
        restart.SceneObject.SetActive(true);
        Frame();
        Assert.Same(restart, _events.Focused);
        revive.SceneObject.SetActive(true);
        Frame();
        Assert.Same(revive, _events.Focused);
        Assert.Equal("Restart", Send(K.Down));
        Frame();
        Assert.Same(restart, _events.Focused);
        Assert.Equal("Revive", Send(K.Tab));
        Assert.Equal("Restart", Send(K.Tab));

        // The focused button goes: the focus falls back to the main one left.
        restart.SceneObject.SetActive(false);
        Frame();
        Assert.Same(revive, _events.Focused);
        Send(K.Enter);
        Assert.Equal(["Skip", "Revive"], _clicks);
    }

    [Fact]
    public void The_topmost_screen_has_the_keys_and_a_pointer_press_moves_the_focus()
    {
        var start = Screen("Start");
        var play = Button("Play", start, new Vector2(270, 400));
        var pause = Screen("Pause");
        var a = Button("A", pause, new Vector2(270, 600));
        var b = Button("B", pause, new Vector2(270, 200));
        Frame();
        Assert.Same(pause, _events.ActiveGroup);
        Assert.Same(a, _events.Focused);

        _input.Press(new Vector2(270, 200));
        Frame();
        Assert.Equal("B", _events.CurrentSelectedGameObject?.Name);
        Assert.Same(b, _events.Focused);
        _input.Release();
        Frame();
        Assert.Equal(["B"], _clicks);

        // The pause screen closes: the start screen below gets the keys, on its own main button.
        pause.SceneObject.SetActive(false);
        Frame();
        Assert.Same(start, _events.ActiveGroup);
        Assert.Same(play, _events.Focused);

        // No screen: nothing is focused and keys are not the UI's.
        start.SceneObject.SetActive(false);
        Send(K.Enter);
        Assert.Null(_events.ActiveGroup);
        Assert.Null(_events.Focused);
        Assert.False(_events.KeysUsed);
        Assert.Equal(["B"], _clicks);
    }

    [Fact]
    public void The_group_drawn_on_top_has_the_keys_whatever_order_the_groups_came_on_in()
    {
        var high = new SceneObject("High").AddComponent<Canvas>();
        high.SortingOrder = 5;
        var dialog = Screen("Dialog", high.Transform);
        Button("Ok", dialog, new Vector2(270, 400));
        var under = Screen("Under");
        Button("U", under, new Vector2(270, 400));
        Frame();
        Assert.Same(dialog, _events.ActiveGroup);

        // A group inside another that holds the topmost graphic has the keys; a later sibling above it gives them back.
        var inner = Screen("Inner", dialog.Transform);
        Button("In", inner, new Vector2(270, 300));
        Frame();
        Assert.Same(inner, _events.ActiveGroup);
        Button("Late", dialog, new Vector2(270, 200));
        Frame();
        Assert.Same(dialog, _events.ActiveGroup);

        // A group switched off, or one with nothing drawn, is passed over.
        dialog.Enabled = false;
        Frame();
        Assert.Same(inner, _events.ActiveGroup);
        high.Enabled = false;
        Frame();
        Assert.Same(under, _events.ActiveGroup);
    }

    [Fact]
    public void The_last_input_device_is_kept_by_the_host()
    {
        var state = _host.Input;
        Frame();
        Assert.False(state.UsingKeys);
        _input.TapKey(K.Right);
        Frame();
        Assert.True(state.UsingKeys);

        // Held keys, Esc and F11 leave it as it is; a mouse move or a press clears it.
        _input.KeysHeld.Add(K.Escape);
        Frame();
        Assert.True(state.UsingKeys);
        _input.PointerPosition = new Vector2(5, 5);
        Frame();
        Assert.False(state.UsingKeys);
        _input.TapKey(K.GamepadA);
        Frame();
        Assert.True(state.UsingKeys);
        _input.Tap(new Vector2(5, 5));
        Frame();
        Assert.False(state.UsingKeys);
    }

    public void Dispose() => _entered.Dispose();
}
