using System.Numerics;
using MatchPile.Engine.Input;

namespace MatchPile.Game.Replays;

/// <summary>What a run started from: enough for a replay to begin where the run began, and the <see cref="LevelPrint"/> of the levels it was played on.</summary>
public sealed record ReplayHeader(
    int Seed,
    int StartLevel,
    int ScreenWidth,
    int ScreenHeight,
    DateTime ClockUtc,
    IReadOnlyList<ReplayRecord> Records,
    string LevelSet);

/// <summary>One saved record at the start of the run: a text or a number.</summary>
public readonly record struct ReplayRecord(string Key, string? Text, int Number);

/// <summary>One frame of a run: its real time step, its final input, and the run's hash after it.</summary>
public sealed class ReplayFrame
{
    public float Delta { get; set; }

    /// <summary>The low 32 bits of <see cref="RunHash"/> once the frame was over.</summary>
    public uint Hash { get; set; }

    public Vector2 Pointer { get; set; }

    public bool Pressed { get; set; }

    public bool Released { get; set; }

    public bool Held { get; set; }

    public bool MousePresent { get; set; } = true;

    public bool PointerMoved { get; set; }

    /// <summary>The mouse wheel's turn in the frame, in notches.</summary>
    public float Scroll { get; set; }

    public List<TouchPoint> Touches { get; } = [];

    public List<Key> KeysHeld { get; } = [];

    public List<Key> KeysPressed { get; } = [];

    /// <summary>Takes a frame's time step and input in place, so a recorder keeps one frame for the whole run.</summary>
    public void Fill(float delta, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Delta = delta;
        Hash = 0;
        Pointer = input.PointerPosition;
        Pressed = input.PrimaryPressed;
        Released = input.PrimaryReleased;
        Held = input.PrimaryHeld;
        MousePresent = input.MousePresent;
        PointerMoved = input.PointerMoved;
        Scroll = input.ScrollDelta;
        Touches.Clear();
        Touches.AddRange(input.Touches);

        // Sets hold no order; sorted, a recording is the same for the same keys.
        KeysHeld.Clear();
        KeysHeld.AddRange(input.KeysHeld);
        KeysHeld.Sort();
        KeysPressed.Clear();
        KeysPressed.AddRange(input.KeysPressed);
        KeysPressed.Sort();
    }

    /// <summary>Writes this frame's input into the host's state, as a source does.</summary>
    public void WriteTo(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.PointerPosition = Pointer;
        state.PrimaryPressed = Pressed;
        state.PrimaryReleased = Released;
        state.PrimaryHeld = Held;
        state.MousePresent = MousePresent;
        state.PointerMoved = PointerMoved;
        state.ScrollDelta = Scroll;
        state.Touches.Clear();
        state.Touches.AddRange(Touches);
        state.KeysHeld.Clear();
        state.KeysHeld.UnionWith(KeysHeld);
        state.KeysPressed.Clear();
        state.KeysPressed.UnionWith(KeysPressed);
    }
}

/// <summary>How one attempt at a level ended, and in which frame.</summary>
public readonly record struct ReplayLevel(int Level, LevelEnd Outcome, long Frame);

public enum LevelEnd
{
    Completed,
    Failed,
}

/// <summary>One booster bought in a run: its name, the level (from 1) and the frame it was used in.</summary>
public readonly record struct ReplayBooster(string Booster, int Level, long Frame);

/// <summary>The end of a recording: what the run gave, and a check over everything before it.</summary>
public sealed record ReplayEnd(long Frames, IReadOnlyList<ReplayLevel> Levels, ulong Hash)
{
    /// <summary>The boosters bought, in order; a run without any writes none.</summary>
    public IReadOnlyList<ReplayBooster> Boosters { get; init; } = [];
}

/// <summary>
/// A recording read back: its header and end at hand, its frames walked one at a time (from a
/// file, each walk reads it again, so a run of any length takes no more memory than a frame).
/// </summary>
public sealed class Replay
{
    private readonly Func<IEnumerable<ReplayFrame>> _frames;

    /// <summary>A recording whose frames are already held.</summary>
    public Replay(ReplayHeader header, IReadOnlyList<ReplayFrame> frames, ReplayEnd end)
        : this(header, end, () => frames ?? throw new ArgumentNullException(nameof(frames)))
    {
        FrameCount = frames.Count;
    }

    internal Replay(ReplayHeader header, ReplayEnd end, Func<IEnumerable<ReplayFrame>> frames)
    {
        Header = header ?? throw new ArgumentNullException(nameof(header));
        End = end ?? throw new ArgumentNullException(nameof(end));
        _frames = frames;
        FrameCount = end.Frames;
    }

    public ReplayHeader Header { get; }

    public ReplayEnd End { get; }

    public long FrameCount { get; }

    /// <summary>The frames in order, from the first again at each call.</summary>
    public IEnumerable<ReplayFrame> Frames() => _frames();
}

/// <summary>A replay file that cannot be played: truncated, from another version, or edited.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
