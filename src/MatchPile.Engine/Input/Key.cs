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
}
