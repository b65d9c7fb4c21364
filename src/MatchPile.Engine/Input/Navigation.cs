using System.Numerics;

namespace MatchPile.Engine.Input;

/// <summary>
/// What this frame's keys mean for moving a focus: a direction (arrows, D-pad, left stick), a step
/// through a cycle (Tab, Shift+Tab), a press of what is focused (Enter, Space, gamepad A) and back
/// (gamepad B or Start; Esc is the game's own).
/// </summary>
public static class Navigation
{
    /// <summary>The direction pressed this frame, up being +y; zero when none. Only one direction counts a frame.</summary>
    public static Vector2 Direction(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var keys = state.KeysPressed;
        if (keys.Contains(Key.Up) || keys.Contains(Key.GamepadUp))
        {
            return Vector2.UnitY;
        }

        if (keys.Contains(Key.Down) || keys.Contains(Key.GamepadDown))
        {
            return -Vector2.UnitY;
        }

        if (keys.Contains(Key.Left) || keys.Contains(Key.GamepadLeft))
        {
            return -Vector2.UnitX;
        }

        if (keys.Contains(Key.Right) || keys.Contains(Key.GamepadRight))
        {
            return Vector2.UnitX;
        }

        return Vector2.Zero;
    }

    /// <summary>+1 for Tab, -1 for Shift+Tab, 0 without Tab.</summary>
    public static int Cycle(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!state.KeysPressed.Contains(Key.Tab))
        {
            return 0;
        }

        var shift = state.KeysHeld.Contains(Key.LeftShift) || state.KeysHeld.Contains(Key.RightShift);
        return shift ? -1 : 1;
    }

    /// <summary>Enter (not as part of Alt+Enter, which is the window's), Space or gamepad A went down.</summary>
    public static bool Submit(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var keys = state.KeysPressed;
        if (keys.Contains(Key.Space) || keys.Contains(Key.GamepadA))
        {
            return true;
        }

        var alt = state.KeysHeld.Contains(Key.LeftAlt) || state.KeysHeld.Contains(Key.RightAlt);
        return keys.Contains(Key.Enter) && !alt;
    }

    /// <summary>Gamepad B or Start went down: the gamepad's back key.</summary>
    public static bool Back(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.KeysPressed.Contains(Key.GamepadB) || state.KeysPressed.Contains(Key.GamepadStart);
    }

    /// <summary>Any key of moving or pressing a focus went down this frame.</summary>
    public static bool Any(InputState state) =>
        Direction(state) != Vector2.Zero || Cycle(state) != 0 || Submit(state) || Back(state);
}
