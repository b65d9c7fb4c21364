/*
 * Drives a Slider through scripted pointer and key input on a real GameHost and checks its value,
 * the Changed reports and the fill and knob anchors. The constructor enters the host, then builds
 * the event system, canvas, slider and focus group, and records the value at each Changed. A test
 * queues input on the shared ScriptedInput and calls Frame, since input only acts when the host
 * steps. Dispose leaves the host scope again.
 */
using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;

namespace MatchPile.Engine.Tests.UI;

/// <summary>A slider on an overlay canvas: a 200 px track from x 170 to 370 at y 480.</summary>
public sealed class SliderTests : IDisposable
{
    private readonly HostScope _entered;
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _knob;
    private readonly List<float> _changes = [];

    public SliderTests()
    {
        _host = new GameHost(new HostOptions { Input = _input, RethrowComponentErrors = true });
        // The SceneObjects below are built without being handed a host, so the host has to be
        // entered before the first one.
        _entered = _host.Enter();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Slider", canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors on the corner, the position is the centre: 270 less and plus half of
        // 200 gives the track ends 170 and 370.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 40);
        rt.AnchoredPosition = new Vector2(270, 480);
        o.AddComponent<Image>();
        _fill = new SceneObject("Fill", o.Transform).AddComponent<RectTransform>();
        _knob = new SceneObject("Knob", o.Transform).AddComponent<RectTransform>();
        _slider = o.AddComponent<Slider>();
        _slider.Fill = _fill;
        _slider.Knob = _knob;
        // The handler reads the value when the event fires, so the list holds the new levels in
        // order.
        _slider.Changed += () => _changes.Add(_slider.Value);
        var group = o.AddComponent<FocusGroup>();
        group.Members.Add(_slider);
    }

    public void Dispose() => _entered.Dispose();

    private void Frame() => _host.Step(1f / 60f);

    [Theory]
    [InlineData(170f, 0f)]
    [InlineData(220f, 0.25f)]
    [InlineData(270f, 0.5f)]
    [InlineData(369f, 0.995f)]
    public void A_click_sets_the_level_under_the_pointer_and_the_fill_and_knob_follow(float x, float value)
    {
        // Starting at 0.8 makes each case a real change, 0 included. This assignment reports
        // nothing, so the list later holds just the click's value.
        _slider.Value = 0.8f;
        _input.Tap(new Vector2(x, 480));
        Frame();

        Assert.Equal(value, _slider.Value, 0.001f);
        Assert.Equal([_slider.Value], _changes);
        Assert.Equal(value, _fill.AnchorMax.X, 0.001f);
        Assert.Equal(0f, _fill.AnchorMin.X);
        Assert.Equal(value, _knob.AnchorMin.X, 0.001f);
    }

    [Fact]
    public void A_drag_follows_the_pointer_held_down_and_stops_at_the_ends()
    {
        _input.Press(new Vector2(300, 480));
        Frame();
        _input.PointerPosition = new Vector2(190, 500);
        Frame();
        // The level is the distance along the track: (190 - 170) / 200 = 0.1. The press at 300
        // gave 0.65 the same way.
        Assert.Equal(0.1f, _slider.Value, 0.001f);
        _input.PointerPosition = new Vector2(900, 480);
        Frame();
        Assert.Equal(1f, _slider.Value);
        _input.Release();
        Frame();
        _input.PointerPosition = new Vector2(200, 480);
        Frame();
        // With the pointer up, x 200 would mean 0.15, but the level stays where the drag left it.
        Assert.Equal(1f, _slider.Value);
        Assert.Equal([0.65f, 0.1f, 1f], _changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Left_and_right_step_the_level_onto_whole_steps_and_stop_at_the_ends()
    {
        _slider.Value = 0.33f;
        Frame();
        Assert.Same(_slider, EventSystem.Current!.Focused);
        var seen = new List<float>();
        foreach (var key in new[] { Key.Right, Key.Right, Key.Left, Key.GamepadLeft, Key.Left, Key.Left, Key.Left, Key.Left })
        {
            _input.TapKey(key);
            Frame();
            seen.Add(MathF.Round(_slider.Value, 3));
        }

        // From 0.33 the first step right lands on 0.4, not 0.43. The eighth key finds the level at
        // 0 already.
        Assert.Equal([0.4f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f, 0f], seen);

        // At the end nothing changes, so nothing is reported.
        Assert.Equal(7, _changes.Count);
        Assert.Same(_slider, EventSystem.Current.Focused);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_and_the_keys_and_code_fires_nothing()
    {
        _slider.Value = 0.5f;
        _slider.Interactable = false;
        _input.Tap(new Vector2(180, 480));
        Frame();
        _slider.Nudge(1);
        Assert.Equal(0.5f, _slider.Value);
        _slider.Value = 7f;
        Assert.Equal(1f, _slider.Value);
        // Code may assign anything: 7 is cut to 1 and NaN becomes 0.
        _slider.Value = float.NaN;
        Assert.Equal(0f, _slider.Value);
        Assert.Empty(_changes);
    }
}
