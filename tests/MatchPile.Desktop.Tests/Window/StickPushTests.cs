using System.Numerics;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Input;

namespace MatchPile.Desktop.Tests.Window;

public class StickPushTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Presses, one letter a frame ("." none), of a stick that follows <paramref name="path"/> a frame a point.</summary>
    private static string Presses(params (float X, float Y)[] path)
    {
        var stick = new StickPush();
        var letters = path.Select(p => stick.Update(new Vector2(p.X, p.Y), Frame) switch
        {
            Key.GamepadUp => 'U',
            Key.GamepadDown => 'D',
            Key.GamepadLeft => 'L',
            Key.GamepadRight => 'R',
            _ => '.',
        });
        return new string(letters.ToArray());
    }

    [Fact]
    public void A_push_presses_once_and_trembling_at_the_edge_does_not_press_again()
    {
        Assert.Equal(".R...", Presses((0.3f, 0f), (0.7f, 0.1f), (0.55f, 0f), (0.62f, 0f), (0.4f, 0f)));

        // Back under the release line, then out again: a second press.
        Assert.Equal(".R.R", Presses((0f, 0f), (0.9f, 0f), (0.2f, 0f), (0.9f, 0f)));
    }

    [Fact]
    public void The_main_axis_gives_the_direction_with_y_down()
    {
        Assert.Equal("UDLR", Presses((0.2f, -0.8f), (0f, 0f), (0.1f, 0.9f), (0f, 0f), (-0.9f, 0.5f), (0f, 0f), (0.7f, -0.6f)).Replace(".", string.Empty, StringComparison.Ordinal));

        // Swinging from right to down without letting go: the held direction stays until it falls back.
        Assert.Equal(".R..D", Presses((0f, 0f), (0.9f, 0f), (0.5f, 0.8f), (0.36f, 0.9f), (0.2f, 0.9f)));
    }

    [Fact]
    public void A_stick_held_over_repeats_after_a_delay_and_a_reset_lets_go()
    {
        var stick = new StickPush();
        var presses = 0;
        for (var i = 0; i < 60; i++)
        {
            presses += stick.Update(new Vector2(0f, 1f), Frame) != null ? 1 : 0;
        }

        // One second: the push, then repeats from 0.45 s every 0.16 s (0.45, 0.61, 0.77, 0.93).
        Assert.Equal(5, presses);
        stick.Reset();
        Assert.Null(stick.Held);
        Assert.Equal(Key.GamepadDown, stick.Update(new Vector2(0f, 1f), Frame));
    }
}
