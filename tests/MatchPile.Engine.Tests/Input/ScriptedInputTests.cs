/*
 * Drives an InputState from a ScriptedInput, with one call of Sample standing for one frame. What
 * a test sets on the source reaches the state at the next sample, so each check follows one. The
 * test framework makes a new instance of the class for each test, so no keys or touches carry
 * over.
 */
using System.Numerics;
using MatchPile.Engine.Input;

namespace MatchPile.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    private readonly ScriptedInput _source = new();
    private readonly InputState _state = new();

    /// <summary>
    /// BeginSample opens the frame on the state before the source fills it in.
    /// </summary>
    private void Sample()
    {
        _state.BeginSample();
        _source.Sample(_state);
    }

    [Fact]
    public void A_press_and_a_release_are_each_reported_in_one_frame_and_held_between()
    {
        _source.Press(new Vector2(10, 20));
        Sample();
        // The press frame already counts as held.
        Assert.Equal((true, false, true), (_state.PrimaryPressed, _state.PrimaryReleased, _state.PrimaryHeld));
        Assert.Equal(new Vector2(10, 20), _state.PointerPosition);

        Sample();
        Assert.Equal((false, false, true), (_state.PrimaryPressed, _state.PrimaryReleased, _state.PrimaryHeld));

        _source.Release();
        Sample();
        Assert.Equal((false, true, false), (_state.PrimaryPressed, _state.PrimaryReleased, _state.PrimaryHeld));

        Sample();
        Assert.Equal((false, false, false), (_state.PrimaryPressed, _state.PrimaryReleased, _state.PrimaryHeld));
    }

    [Fact]
    public void A_tap_is_a_press_and_a_release_in_the_same_frame()
    {
        _source.Tap(new Vector2(3, 4));
        Sample();

        // Both edges arrive in one sample and nothing is held afterwards, so code that reads only
        // PrimaryHeld would miss a tap.
        Assert.Equal((true, true, false), (_state.PrimaryPressed, _state.PrimaryReleased, _state.PrimaryHeld));
    }

    [Fact]
    public void Keys_and_touches_are_copied_each_frame()
    {
        _source.KeysHeld.Add(Key.Escape);
        _source.Touches.Add(new TouchPoint(2, new Vector2(5, 5), TouchPhase.Began));
        Sample();
        Assert.Contains(Key.Escape, _state.KeysHeld);
        Assert.Equal(2, Assert.Single(_state.Touches).FingerId);

        _source.KeysHeld.Clear();
        _source.Touches.Clear();
        Sample();
        // Emptying the source is enough: the next sample leaves nothing over from the frame
        // before.
        Assert.Empty(_state.KeysHeld);
        Assert.Empty(_state.Touches);
    }

    [Fact]
    public void A_key_counts_as_pressed_only_in_its_first_held_frame()
    {
        var pressed = new List<bool>();
        // Frames two and five are the first of a hold and count as pressed. Frame three is held
        // too, but continues frame two; the gap in frame four is what lets the key count again.
        foreach (var held in new[] { false, true, true, false, true })
        {
            if (held)
            {
                _source.KeysHeld.Add(Key.Escape);
            }
            else
            {
                _source.KeysHeld.Remove(Key.Escape);
            }

            Sample();
            pressed.Add(_state.KeysPressed.Contains(Key.Escape));
        }

        Assert.Equal([false, true, false, false, true], pressed);
    }
}
