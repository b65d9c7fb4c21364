namespace MatchPile.Engine.Input;

/// <summary>The keys and gamepad buttons the game and the window read.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    LeftAlt,
    RightAlt,
    Up,
    Down,
    Left,
    Right,
    Tab,
    LeftShift,
    RightShift,

    /// <summary>The gamepad's south face button.</summary>
    GamepadA,

    /// <summary>The gamepad's east face button.</summary>
    GamepadB,
    GamepadStart,

    /// <summary>D-pad or left stick pushed up (the stick counts once per push).</summary>
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,

    /// <summary>The digit keys of the top row (and the keypad's).</summary>
    Digit1,
    Digit2,
    Digit3,

    /// <summary>The gamepad's west face button.</summary>
    GamepadX,

    /// <summary>The gamepad's north face button.</summary>
    GamepadY,

    /// <summary>The gamepad's right shoulder button.</summary>
    GamepadRightShoulder,

    /// <summary>
    /// Not a key: the window lost the keyboard's focus or went out of sight in this frame. It comes
    /// as a press through the input, so a recording of the run carries the pause it makes.
    /// </summary>
    FocusLost,
}
