using System.Numerics;

namespace MatchPile.Engine.Input;

/// <summary>What the input source reported for the current frame.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in pixels of the game screen, origin at the lower left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer (first touch or left button) went down in this frame.</summary>
    public bool PrimaryPressed { get; set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PrimaryReleased { get; set; }

    public bool PrimaryHeld { get; set; }

    /// <summary>Whether the pointer is a mouse inside the game screen (false for touch and outside).</summary>
    public bool MousePresent { get; set; } = true;

    public List<TouchPoint> Touches { get; } = [];

    public HashSet<Key> KeysHeld { get; } = [];

    public HashSet<Key> KeysPressed { get; } = [];

    /// <summary>The mouse wheel's turn in this frame, in notches; up (away from the player) is positive.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>The mouse moved in this frame (set by the source; a touch's moves don't count).</summary>
    public bool PointerMoved { get; set; }

    /// <summary>
    /// The player's last input was a key or gamepad button of navigation, not the pointer: moving the
    /// mouse, a press or a touch clears it. Kept by the host across scene loads.
    /// </summary>
    public bool UsingKeys { get; set; }

    internal void BeginSample()
    {
        PrimaryPressed = false;
        PrimaryReleased = false;
        KeysPressed.Clear();
        PointerMoved = false;
        ScrollDelta = 0f;
    }

    /// <summary>Called by the host right after the source is sampled.</summary>
    internal void NoteDevice()
    {
        if (Navigation.Any(this))
        {
            UsingKeys = true;
            return;
        }

        if (PointerMoved || PrimaryPressed)
        {
            UsingKeys = false;
            return;
        }

        foreach (var touch in Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                UsingKeys = false;
                return;
            }
        }
    }
}
