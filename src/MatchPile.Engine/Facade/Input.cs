/*
 * Forwards each read to the entered host's input state, looked up afresh every time, so a read
 * throws when no host is entered.
 */
using System.Numerics;
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Input;

/// <summary>Static view of the current frame's input.</summary>
public static class Input
{
    private static InputState State => AmbientHost.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PrimaryPressed => State.PrimaryPressed;

    public static bool PrimaryReleased => State.PrimaryReleased;

    public static bool PrimaryHeld => State.PrimaryHeld;

    public static IReadOnlyList<TouchPoint> Touches => State.Touches;

    public static int TouchCount => State.Touches.Count;

    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);

    /// <summary>
    /// True only in the frame of the press, as the pressed set is emptied before each sample,
    /// unlike the held set.
    /// </summary>
    public static bool GetKeyDown(Key key) => State.KeysPressed.Contains(key);
}
