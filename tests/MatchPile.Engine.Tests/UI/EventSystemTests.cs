/*
 * Checks how the event system turns scripted mouse and touch input into hover answers, presses,
 * clicks and selection on overlay and world canvases. The constructor enters a host and then
 * builds an event system and a canvas in it; the test runner makes a new instance for each test,
 * so no scene state passes between them. A test places buttons or images, changes the shared
 * scripted input and calls Frame, which steps the host once. Input set before a Frame shows in the
 * results only after it, so the order of those calls is part of each test.
 */
using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.UI;

namespace MatchPile.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    /// <summary>
    /// Holds the entered host open for the length of a test. Scene objects are made without naming
    /// a host, so this has to be taken before the first of them is created.
    /// </summary>
    private readonly HostScope _entered;
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;
    private readonly EventSystem _events;
    private readonly Canvas _canvas;

    /// <summary>A 540 x 960 screen with an overlay canvas; buttons are 100 x 100 squares around the given centre.</summary>
    public EventSystemTests()
    {
        _host = new GameHost(new HostOptions { Input = _input, RethrowComponentErrors = true });
        _entered = _host.Enter();
        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    private (Button Button, List<string> Clicks) MakeButton(string name, Vector2 center, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? _canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors at the canvas's lower-left corner, the anchored position is also the
        // screen pixel of the button's centre: a centre of (100, 100) covers 50 to 150 on both
        // axes, which is what the tap positions in the tests rely on.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 100);
        rt.AnchoredPosition = center;
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        var clicks = new List<string>();
        // Each click adds the button's name, so a test can check both how many clicks came and
        // that none went to another button.
        b.Clicked += () => clicks.Add(name);
        return (b, clicks);
    }

    private Image MakeImage(string name, Vector2 center, Vector2 size)
    {
        var o = new SceneObject(name, _canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return o.AddComponent<Image>();
    }

    private void Frame() => _host.Step(1f / 60f);

    [Fact]
    public void Mouse_over_follows_raycast_targets_and_active_elements()
    {
        var img = MakeImage("panel", new Vector2(100, 100), new Vector2(100, 100));
        // The cases run in order on the same image and canvas, and each setup starts from what the
        // one before left. The fifth turns RaycastTarget back on before it disables the image, so
        // only one thing at a time blocks the hit. The panel covers 50 to 150, hence (149, 51) is
        // over it and (151, 100) is not.
        var cases = new (Action Setup, Vector2 At, bool Over)[]
        {
            (() => { }, new(100, 100), true),
            (() => { }, new(149, 51), true),
            (() => { }, new(151, 100), false),
            (() => img.RaycastTarget = false, new(100, 100), false),
            (() => { img.RaycastTarget = true; img.Enabled = false; }, new(100, 100), false),
            (() => { img.Enabled = true; _canvas.Enabled = false; }, new(100, 100), false),
            (() => _canvas.Enabled = true, new(100, 100), true),
        };

        foreach (var (setup, at, over) in cases)
        {
            setup();
            _input.PointerPosition = at;
            Frame();
            Assert.Equal(over, _events.IsPointerOverGameObject());
            Assert.Same(_events, EventSystem.Current);
        }
    }

    [Fact]
    public void Each_touch_is_asked_by_its_finger_id()
    {
        MakeImage("panel", new Vector2(100, 100), new Vector2(100, 100));
        // The mouse is kept off the panel so that the call without an id, which asks for the
        // mouse, can't be true because of finger 7 at (90, 90).
        _input.PointerPosition = new Vector2(400, 400);
        _input.Touches.Add(new TouchPoint(3, new Vector2(400, 400), TouchPhase.Stationary));
        _input.Touches.Add(new TouchPoint(7, new Vector2(90, 90), TouchPhase.Moved));
        Frame();
        Assert.False(_events.IsPointerOverGameObject(3));
        Assert.True(_events.IsPointerOverGameObject(7));
        // No touch has id 5: an unknown finger is over nothing and does not throw.
        Assert.False(_events.IsPointerOverGameObject(5));
        Assert.False(_events.IsPointerOverGameObject());

        // A lifted finger leaves no answer behind: id 7 was true a frame ago and is false once its
        // touch is gone.
        _input.Touches.Clear();
        Frame();
        Assert.False(_events.IsPointerOverGameObject(7));
    }

    [Fact]
    public void Mouse_pointer_outside_the_window_is_over_nothing()
    {
        MakeImage("panel", new Vector2(100, 100), new Vector2(100, 100));
        _host.Input.MousePresent = false;
        // The position is the panel's centre, which counts as over when a mouse is present, so
        // only MousePresent can make the answer false here.
        _input.PointerPosition = new Vector2(100, 100);
        _host.AfterInput = () => _host.Input.MousePresent = false;
        Frame();
        Assert.False(_events.IsPointerOverGameObject());
    }

    [Fact]
    public void Click_fires_on_release_over_the_button_that_was_pressed()
    {
        var (a, clicksA) = MakeButton("A", new Vector2(100, 100));
        var (_, clicksB) = MakeButton("B", new Vector2(300, 100));

        // Press and release over A: one click, on the release.
        _input.Press(new Vector2(100, 100));
        Frame();
        Assert.Empty(clicksA);
        Assert.True(a.IsPressed);
        // Selection comes with the press, before any click has been raised.
        Assert.Same(a.SceneObject, _events.CurrentSelectedGameObject);
        _input.Release();
        Frame();
        Assert.Equal(["A"], clicksA);
        Assert.False(a.IsPressed);

        // Pressed on A, released over B: neither clicks.
        _input.Press(new Vector2(100, 100));
        Frame();
        Assert.True(a.IsHovered);
        // Dragging off A ends its hover but not its press. The button stays pressed until the
        // release, and the release position then decides whether it clicks.
        _input.PointerPosition = new Vector2(300, 100);
        Frame();
        Assert.Equal((false, true), (a.IsHovered, a.IsPressed));
        _input.Release();
        Frame();
        Assert.Equal(["A"], clicksA);
        Assert.Empty(clicksB);

        // Pressed on A, released outside: no click, and a press on nothing clears the selection.
        _input.Press(new Vector2(100, 100));
        Frame();
        // The move and the release reach the event system in the same frame, so the release has to
        // be judged at the new position and not at the one of the press.
        _input.PointerPosition = new Vector2(500, 900);
        _input.Release();
        Frame();
        _input.Tap(new Vector2(500, 900));
        Frame();
        Assert.Equal(["A"], clicksA);
        Assert.Null(_events.CurrentSelectedGameObject);

        // A press and a release in one frame is one click.
        _input.Tap(new Vector2(300, 100));
        Frame();
        Assert.Equal(["B"], clicksB);
    }

    [Fact]
    public void Non_interactable_button_neither_clicks_nor_is_selected()
    {
        var (a, clicks) = MakeButton("A", new Vector2(100, 100));
        a.Interactable = false;
        _input.Tap(new Vector2(100, 100));
        Frame();
        Assert.Empty(clicks);
        Assert.Null(_events.CurrentSelectedGameObject);
        // The disabled button's image still takes the raycast, so the pointer counts as over the
        // UI although nothing is clicked or selected.
        Assert.True(_events.IsPointerOverGameObject());
    }

    [Fact]
    public void Topmost_element_takes_the_pointer()
    {
        // Later siblings draw on top; a higher-sorted canvas draws over a lower one made after it.
        var (_, under) = MakeButton("under", new Vector2(100, 100));
        var (_, over) = MakeButton("over", new Vector2(120, 100));
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.SortingOrder = 5;
        _canvas.SortingOrder = 1;
        var (_, onTop) = MakeButton("top", new Vector2(300, 100), top.Transform);
        var (_, below) = MakeButton("below", new Vector2(320, 100));
        var (_, blocked) = MakeButton("blocked", new Vector2(100, 400));
        // An image without a button still takes the tap and does not pass it on to the button
        // below, so "blocked" gets no click.
        MakeImage("blocker", new Vector2(100, 400), new Vector2(100, 100));

        // Each point lies in two elements: x = 110 is inside "under" (50 to 150) and "over" (70 to
        // 170), and x = 310 is inside "top" (250 to 350) and "below" (270 to 370).
        foreach (var at in new[] { new Vector2(110, 100), new Vector2(310, 100), new Vector2(100, 400) })
        {
            _input.Tap(at);
            Frame();
        }

        Assert.Equal((0, 1, 1, 0, 0), (under.Count, over.Count, onTop.Count, below.Count, blocked.Count));
    }

    [Fact]
    public void World_canvas_is_hit_through_the_camera_and_overlay_stays_on_top()
    {
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();
        var world = new SceneObject("World").AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.Transform.Position = new Vector3(2, 2, 0);
        world.RectTransform.SizeDelta = new Vector2(2, 2);
        // A sorting order far above the overlay's shows that the overlay wins by its render mode,
        // not by its number.
        world.SortingOrder = 100;
        var sign = new SceneObject("Sign", world.Transform);
        sign.AddComponent<RectTransform>().SizeDelta = new Vector2(2, 2);
        sign.AddComponent<Image>();
        var clicks = 0;
        sign.AddComponent<Button>().Clicked += () => clicks++;

        // (2, 2) in the world is (390, 600) on the 540 x 960 screen (60 pixels a unit).
        _input.Tap(new Vector2(390, 600));
        Frame();
        Assert.Equal(1, clicks);

        MakeImage("cover", new Vector2(390, 600), new Vector2(40, 40));
        _input.Tap(new Vector2(390, 600));
        Frame();
        // The count stays at 1 because the overlay image took the second tap at the same point.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touches_press_and_release_by_finger()
    {
        var (_, clicks) = MakeButton("A", new Vector2(100, 100));
        _input.Touches.Add(new TouchPoint(4, new Vector2(100, 100), TouchPhase.Began));
        Frame();
        // The finger ends 10 pixels from where it began but still inside the button, so this
        // counts as a click. The list keeps its entries between frames, so the test replaces the
        // entry to change the phase.
        _input.Touches[0] = new TouchPoint(4, new Vector2(110, 100), TouchPhase.Ended);
        Frame();
        _input.Touches.Clear();
        _input.Touches.Add(new TouchPoint(5, new Vector2(100, 100), TouchPhase.Began));
        Frame();
        // A cancelled touch ends the press without a click, even over the button, so the list of
        // clicks still holds just the first finger's.
        _input.Touches[0] = new TouchPoint(5, new Vector2(100, 100), TouchPhase.Canceled);
        Frame();
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_only()
    {
        var o = new SceneObject("toggle", _canvas.Transform);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
        o.AddComponent<Image>();
        var toggle = o.AddComponent<Toggle>();
        var seen = new List<bool>();
        // The handler reads IsOn while the click is raised, so the expected [true, false] also
        // proves that the toggle flips before its handlers run.
        toggle.Clicked += () => seen.Add(toggle.IsOn);
        // Set after the handler is attached: if an assignment from code raised Clicked, a third
        // entry would show up in the list.
        toggle.IsOn = false;
        _input.Tap(new Vector2(270, 480));
        Frame();
        _input.Tap(new Vector2(270, 480));
        Frame();
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_frame_goes_on()
    {
        var log = new MemoryLogSink();
        var input = new ScriptedInput();
        // A second host is needed because the shared one rethrows component errors, and the
        // exception would then end the test. It is entered inside the first and left at the end of
        // the method, before Dispose leaves the outer one.
        var host = new GameHost(new HostOptions { Input = input, LogSinks = [log] });
        using var entered = host.Enter();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Broken", canvas.Transform);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        button.Clicked += () => throw new InvalidOperationException("boom");
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();

        input.Tap(new Vector2(270, 480));
        host.Step(1f / 60f);
        // One entry means Update still ran in the step whose click handler threw.
        Assert.Single(probe.Seen);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Click on 'Broken' failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Records the hover answer from inside Update, where game code would ask for it. An event
    /// system must exist before the first step, since Current is used without a null check.
    /// </summary>
    private sealed class PointerProbe : Component, IUpdate
    {
        public readonly List<bool> Seen = [];

        public void Update() => Seen.Add(EventSystem.Current!.IsPointerOverGameObject());
    }

    [Fact]
    public void Per_frame_steps_see_this_frames_answer()
    {
        MakeImage("panel", new Vector2(100, 100), new Vector2(100, 100));
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();
        _input.PointerPosition = new Vector2(100, 100);
        Frame();
        _input.PointerPosition = new Vector2(400, 400);
        Frame();
        // An answer worked out after Update would lag a frame behind, and the second entry would
        // still be true.
        Assert.Equal([true, false], probe.Seen);
    }

    public void Dispose() => _entered.Dispose();
}
