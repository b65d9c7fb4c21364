using System.Numerics;
using MatchPile.Engine.Input;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Turns an analogue stick into direction presses, one a push: past <see cref="PushAt"/> along its
/// main axis a direction goes down; it comes up when the stick falls back under
/// <see cref="ReleaseAt"/>, so a stick that trembles at the edge does not press twice. A stick held
/// over makes a press again after <see cref="RepeatDelay"/> and every <see cref="RepeatEvery"/>.
/// </summary>
public sealed class StickPush
{
    public const float PushAt = 0.6f;
    public const float ReleaseAt = 0.35f;
    public const float RepeatDelay = 0.45f;
    public const float RepeatEvery = 0.16f;

    private float _heldFor;
    private float _nextRepeat;

    /// <summary>The direction held now, if any.</summary>
    public Key? Held { get; private set; }

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds with the stick at <paramref name="stick"/> (x right,
    /// y down, as gamepads report it); returns the direction pressed in this frame, if any.
    /// </summary>
    public Key? Update(Vector2 stick, float dt)
    {
        if (Held != null)
        {
            if (Along(stick, Held.Value) < ReleaseAt)
            {
                Held = null;
            }
            else
            {
                _heldFor += dt;
                if (_heldFor < _nextRepeat)
                {
                    return null;
                }

                _nextRepeat += RepeatEvery;
                return Held;
            }
        }

        var ax = MathF.Abs(stick.X);
        var ay = MathF.Abs(stick.Y);
        if (MathF.Max(ax, ay) < PushAt)
        {
            return null;
        }

        Held = ax >= ay ? (stick.X > 0 ? Key.GamepadRight : Key.GamepadLeft) : (stick.Y > 0 ? Key.GamepadDown : Key.GamepadUp);
        _heldFor = 0f;
        _nextRepeat = RepeatDelay;
        return Held;
    }

    /// <summary>Lets go, as when the gamepad goes away.</summary>
    public void Reset() => Held = null;

    private static float Along(Vector2 stick, Key direction) => direction switch
    {
        Key.GamepadRight => stick.X,
        Key.GamepadLeft => -stick.X,
        Key.GamepadDown => stick.Y,
        _ => -stick.Y,
    };
}
