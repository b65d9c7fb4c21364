using System.Numerics;

namespace MatchPile.Engine.Input;

/// <summary>Input that tests and bots script: a press or release is reported once, on the next sample.</summary>
public sealed class ScriptedInput : IInputSource
{
    private float _scroll;

    private readonly List<Key> _keyTaps = [];
    private bool _pressQueued;
    private bool _releaseQueued;
    private Vector2? _lastPosition;

    public Vector2 PointerPosition { get; set; }

    public bool Held { get; private set; }

    public HashSet<Key> KeysHeld { get; } = [];

    public List<TouchPoint> Touches { get; } = [];

    public void Press(Vector2? at = null)
    {
        if (at.HasValue)
        {
            PointerPosition = at.Value;
        }

        _pressQueued = true;
        Held = true;
    }

    public void Release()
    {
        _releaseQueued = true;
        Held = false;
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        _releaseQueued = true;
        Held = false;
    }

    /// <summary>A turn of the mouse wheel, seen on the next sample (up positive).</summary>
    public void Scroll(float notches) => _scroll += notches;

    /// <summary>A key that goes down and up between two samples: pressed on the next one, never held.</summary>
    public void TapKey(Key key) => _keyTaps.Add(key);

    public void Sample(InputState state)
    {
        state.PointerMoved = _lastPosition.HasValue && _lastPosition.Value != PointerPosition;
        _lastPosition = PointerPosition;
        state.PointerPosition = PointerPosition;
        state.PrimaryPressed = _pressQueued;
        state.PrimaryReleased = _releaseQueued;
        state.PrimaryHeld = Held;
        state.ScrollDelta = _scroll;
        _scroll = 0f;
        _pressQueued = false;
        _releaseQueued = false;
        // A key is pressed in the first frame it is held.
        foreach (var key in KeysHeld)
        {
            if (!state.KeysHeld.Contains(key))
            {
                state.KeysPressed.Add(key);
            }
        }

        state.KeysHeld.Clear();
        foreach (var key in KeysHeld)
        {
            state.KeysHeld.Add(key);
        }

        state.KeysPressed.UnionWith(_keyTaps);
        _keyTaps.Clear();
        state.Touches.Clear();
        state.Touches.AddRange(Touches);
    }
}
