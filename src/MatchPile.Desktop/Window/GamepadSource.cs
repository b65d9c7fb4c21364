using System.Numerics;
using MatchPile.Engine.Input;
using Raylib_cs;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The first gamepad that is plugged in, as game keys: A, B, X, Y, the right shoulder and Start, the D-pad, and the left stick
/// as one direction press a push. A gamepad that goes away lets go of everything it held.
/// </summary>
internal sealed class GamepadSource
{
    private const int Pads = 4;

    private static readonly (GamepadButton Button, Key Game)[] ButtonMap =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
        (GamepadButton.RightFaceLeft, Key.GamepadX),
        (GamepadButton.RightFaceUp, Key.GamepadY),
        (GamepadButton.RightTrigger1, Key.GamepadRightShoulder),
    ];

    private readonly Dictionary<Key, PressLatch> _buttons = [];
    private readonly StickPush _stick = new();
    private int _pad = -1;

    public GamepadSource()
    {
        foreach (var (_, key) in ButtonMap)
        {
            _buttons[key] = new PressLatch();
        }
    }

    /// <summary>Adds this frame's gamepad keys to <paramref name="state"/>.</summary>
    public void Sample(InputState state, float dt)
    {
        _pad = FindPad();
        foreach (var (button, key) in ButtonMap)
        {
            var latch = _buttons[key];
            latch.NextFrame(_pad >= 0 && Raylib.IsGamepadButtonDown(_pad, button));
            if (latch.Held)
            {
                state.KeysHeld.Add(key);
            }

            if (latch.Pressed)
            {
                state.KeysPressed.Add(key);
            }
        }

        if (_pad < 0)
        {
            _stick.Reset();
            return;
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
        if (_stick.Update(stick, dt) is { } pushed)
        {
            state.KeysPressed.Add(pushed);
        }

        if (_stick.Held is { } held)
        {
            state.KeysHeld.Add(held);
        }
    }

    /// <summary>Whether the gamepad in use has a button down or its stick pushed, or one was plugged in or out.</summary>
    public bool Busy()
    {
        var pad = FindPad();
        if (pad != _pad)
        {
            return true;
        }

        if (pad < 0)
        {
            return false;
        }

        foreach (var (button, _) in ButtonMap)
        {
            if (Raylib.IsGamepadButtonDown(pad, button))
            {
                return true;
            }
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        return stick.LengthSquared() > 0.04f;
    }

    private int FindPad()
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad))
        {
            return _pad;
        }

        for (var i = 0; i < Pads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }
}
