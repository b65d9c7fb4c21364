using System.Numerics;
using MatchPile.Engine.Input;
using Raylib_cs;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The window's mouse, touches and keys, mapped through the letterbox into game pixels (lower-left
/// origin). A press that starts on a bar outside the game is not a press of the game. Every press
/// counts: edges that arrive between two frames are handed out one a frame (see <see cref="PressLatch"/>).
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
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
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp3, Key.Digit3),
    ];

    private readonly TouchTracker _touches = new();
    private readonly List<(int, Vector2)> _rawTouches = [];
    private readonly PressLatch _button = new();
    private readonly Dictionary<Key, PressLatch> _keys = [];
    private readonly Dictionary<KeyboardKey, bool> _rawKeyDown = [];
    private readonly Dictionary<KeyboardKey, int> _keyPresses = [];

    // Key presses drained from the library's queue while the window rested, for the next frame.
    private readonly Dictionary<KeyboardKey, int> _heardWhileResting = [];
    private readonly Queue<Vector2> _pressPositions = new();
    private readonly HashSet<KeyboardKey> _swallowed = [];
    private int _fullscreenChords;
    private readonly GamepadSource _gamepad = new();
    private bool _rawButtonDown;
    private MouseButtonHook? _hook;
    private ButtonHookWatch _hookWatch = new(hooked: false);
    private bool _collected;
    private bool _ownPress;
    private Vector2 _pressAt;

    public RaylibInputSource()
    {
        foreach (var (_, key) in KeyMap)
        {
            _keys.TryAdd(key, new PressLatch());
        }
    }

    public Letterbox Letterbox { get; set; }

    /// <summary>The window's button hook, if it has one; its events are used until it misses a press (see <see cref="ButtonHookWatch"/>).</summary>
    public MouseButtonHook? Hook
    {
        get => _hook;
        set
        {
            _hook = value;
            _hookWatch = new ButtonHookWatch(value != null);
        }
    }

    /// <summary>Whether the button's presses come from the hook (every press heard), not from polling once a frame.</summary>
    public bool HookListening => _hookWatch.Listening;

    /// <summary>Where the one line about falling back to polling goes.</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>Offset of the view in game pixels (the haptic shake), taken out of the pointer so aim stays true.</summary>
    public Vector2 ViewOffset { get; set; }

    /// <summary>Whether the key went down in the frame collected last.</summary>
    public bool KeyPressed(Key key) => _keys.TryGetValue(key, out var l) && l.Pressed;

    /// <summary>Whether the key is down in the frame collected last.</summary>
    public bool KeyHeld(Key key) => _keys.TryGetValue(key, out var l) && l.Held;

    /// <summary>Takes one request for full screen on or off (F11 or Alt+Enter) of those heard; one a frame.</summary>
    public bool TakeFullscreenToggle()
    {
        if (_fullscreenChords > 0)
        {
            _fullscreenChords--;
            return true;
        }

        return KeyPressed(Key.F11);
    }

    /// <summary>
    /// Takes in what the window heard since the last frame and moves every button and key on one
    /// frame. The window calls it at the top of a frame; <see cref="Sample"/> calls it when it has not.
    /// </summary>
    public void Collect()
    {
        _collected = true;
        CollectButton();
        CollectKeys();
    }

    /// <summary>
    /// Whether anything came in with the last poll of the window's events (a key, a button, the
    /// mouse moving, a touch, a gamepad): asked while the window rests between frames. Keys pressed
    /// meanwhile are kept for the next <see cref="Collect"/>, since the next poll forgets them.
    /// </summary>
    public bool HeardAnything()
    {
        var heard = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)code;
            _heardWhileResting[k] = _heardWhileResting.GetValueOrDefault(k) + 1;
            heard = true;
        }

        if (heard || _hook?.HasEvents == true || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0f ||
            Raylib.IsMouseButtonDown(MouseButton.Left) != _rawButtonDown || Raylib.GetTouchPointCount() > 0 || _gamepad.Busy())
        {
            return true;
        }

        foreach (var (raylibKey, _) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylibKey) != _rawKeyDown.GetValueOrDefault(raylibKey))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Set by the window when it loses the focus or goes out of sight; the next sample presses <see cref="Key.FocusLost"/>.</summary>
    public bool FocusLost { get; set; }

    public void Sample(InputState state)
    {
        if (!_collected)
        {
            Collect();
        }

        if (FocusLost)
        {
            state.KeysPressed.Add(Key.FocusLost);
            FocusLost = false;
        }

        _collected = false;
        var mouse = Raylib.GetMousePosition();
        var inside = Letterbox.Contains(mouse);
        state.MousePresent = inside;
        state.PointerMoved = Raylib.GetMouseDelta() != Vector2.Zero;
        state.ScrollDelta = Raylib.GetMouseWheelMove();

        // A press counts for the game only when it starts inside the letterbox; its release always
        // ends it. The press is aimed where it happened, which a late frame may have moved past.
        var pressed = _button.Pressed && Letterbox.Contains(_pressAt);
        if (pressed)
        {
            _ownPress = true;
        }

        var released = _button.Released && _ownPress;
        if (!_button.Held)
        {
            _ownPress = false;
        }

        state.PointerPosition = ToGame(pressed ? _pressAt : mouse);
        state.PrimaryPressed = pressed;
        state.PrimaryReleased = released;
        state.PrimaryHeld = _ownPress;

        state.KeysHeld.Clear();
        foreach (var (key, latch) in _keys)
        {
            if (latch.Held)
            {
                state.KeysHeld.Add(key);
            }

            if (latch.Pressed)
            {
                state.KeysPressed.Add(key);
            }
        }

        // A held arrow or Tab moves the focus on at the system's repeat rate; a held Enter is one press.
        foreach (var (raylibKey, key) in KeyMap)
        {
            if (key is Key.Up or Key.Down or Key.Left or Key.Right or Key.Tab && Raylib.IsKeyPressedRepeat(raylibKey))
            {
                state.KeysPressed.Add(key);
            }
        }

        _gamepad.Sample(state, Raylib.GetFrameTime());
        SampleTouches(state, mouse);
    }

    private void CollectButton()
    {
        var heard = 0;
        while (_hookWatch.Listening && _hook != null && _hook.TryTake(out var button, out var down, out var at))
        {
            if (button != (int)MouseButton.Left)
            {
                continue;
            }

            heard += down ? 1 : 0;
            if (down == _rawButtonDown)
            {
                continue;
            }

            _rawButtonDown = down;
            _button.Push(down);
            if (down)
            {
                _pressPositions.Enqueue(at);
            }
        }

        var polled = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_hookWatch.Frame(heard, polled) is { } line)
        {
            Warn?.Invoke(line);
        }

        if (!_hookWatch.Listening && polled != _rawButtonDown)
        {
            _rawButtonDown = polled;
            _button.Push(polled);
            if (polled)
            {
                _pressPositions.Enqueue(Raylib.GetMousePosition());
            }
        }

        _button.NextFrame(polled);
        if (_button.Pressed)
        {
            _pressAt = _pressPositions.Count > 0 ? _pressPositions.Dequeue() : Raylib.GetMousePosition();
        }
    }

    private void CollectKeys()
    {
        // The library queues every key press of the poll, even one released in the same poll.
        _keyPresses.Clear();
        foreach (var (k, n) in _heardWhileResting)
        {
            _keyPresses[k] = n;
        }

        _heardWhileResting.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)code;
            _keyPresses[k] = _keyPresses.GetValueOrDefault(k) + 1;
        }

        // Alt+Enter belongs to the window: told apart within the poll, since the latches may hand
        // out Alt's release in the frame of Enter's press. Its Enter never reaches the game.
        var altDown = false;
        foreach (var alt in (ReadOnlySpan<KeyboardKey>)[KeyboardKey.LeftAlt, KeyboardKey.RightAlt])
        {
            altDown |= _rawKeyDown.GetValueOrDefault(alt) || _keyPresses.ContainsKey(alt) || Raylib.IsKeyDown(alt);
        }

        foreach (var (raylibKey, key) in KeyMap)
        {
            var latch = _keys[key];
            var was = _rawKeyDown.GetValueOrDefault(raylibKey);
            var now = Raylib.IsKeyDown(raylibKey);
            var presses = _keyPresses.GetValueOrDefault(raylibKey);
            _rawKeyDown[raylibKey] = now;
            if (key == Key.Enter && altDown && presses > 0)
            {
                _fullscreenChords += presses;
                _swallowed.Add(raylibKey);
                continue;
            }

            if (_swallowed.Contains(raylibKey))
            {
                // The chord's Enter stays the window's until it is let go.
                if (!now)
                {
                    _swallowed.Remove(raylibKey);
                }

                continue;
            }

            latch.PushPoll(was, presses, now);
        }

        // Two keys of the map share one game key (both Enters): a latch per game key, fed by either.
        foreach (var (key, latch) in _keys)
        {
            var polled = false;
            foreach (var (raylibKey, k) in KeyMap)
            {
                polled |= k == key && _rawKeyDown[raylibKey] && !_swallowed.Contains(raylibKey);
            }

            latch.NextFrame(polled);
        }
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
