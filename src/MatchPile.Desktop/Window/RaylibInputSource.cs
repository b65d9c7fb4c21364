using System.Numerics;
using MatchPile.Engine.Input;
using Raylib_cs;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The window's mouse, touches and keys, mapped through the letterbox into game pixels (lower-left
/// origin). A press that starts on a bar outside the game is not a press of the game.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
    ];

    private readonly TouchTracker _touches = new();
    private readonly List<(int, Vector2)> _rawTouches = [];
    private bool _held;

    public Letterbox Letterbox { get; set; }

    /// <summary>Offset of the view in game pixels (the haptic shake), taken out of the pointer so aim stays true.</summary>
    public Vector2 ViewOffset { get; set; }

    public void Sample(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        var inside = Letterbox.Contains(mouse);
        state.PointerPosition = ToGame(mouse);
        state.MousePresent = inside;
        state.PointerMoved = Raylib.GetMouseDelta() != Vector2.Zero;

        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) && inside;
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left) && _held;
        if (pressed)
        {
            _held = true;
        }

        if (released || !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _held = false;
        }

        state.PrimaryPressed = pressed;
        state.PrimaryReleased = released;
        state.PrimaryHeld = _held;

        state.KeysHeld.Clear();
        foreach (var (rk, gk) in KeyMap)
        {
            if (Raylib.IsKeyDown(rk))
            {
                state.KeysHeld.Add(gk);
            }

            if (Raylib.IsKeyPressed(rk))
            {
                state.KeysPressed.Add(gk);
            }
        }

        SampleTouches(state, mouse);
    }

    private void SampleTouches(InputState state, Vector2 mouse)
    {
        _rawTouches.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i);

            // On the desktop the window library reports the left button as touch 0 at the mouse:
            // that is the mouse, already reported above.
            if (id == 0 && pos == mouse && Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                continue;
            }

            _rawTouches.Add((id, ToGame(pos)));
        }

        _touches.Update(_rawTouches, state.Touches);
    }

    private Vector2 ToGame(Vector2 window) => Letterbox.WindowToGame(window) - ViewOffset;
}
