using MatchPile.Engine.Audio;
using MatchPile.Engine.Input;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;

namespace MatchPile.Engine.Loop;

/// <summary>The services a host runs with; every one has a headless default.</summary>
public sealed record HostOptions
{
    public IKeyValueStore? Store { get; init; }

    public IClock? Clock { get; init; }

    public IHapticsLibrary? Haptics { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public IInputSource? Input { get; init; }

    /// <summary>The sound output; a null device when none is given.</summary>
    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>The run was asked for no sound (the desktop's --mute): the sound switch shows off and cannot be turned on.</summary>
    public bool Muted { get; init; }

    public IEnumerable<ILogSink>? LogSinks { get; init; }

    /// <summary>Let errors of components and routines reach the caller (tests) instead of the log.</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>The seed of the host's generator until the game reseeds it.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>How the host's 2D world behaves; Aether's own defaults when none is given.</summary>
    public Physics2D.PhysicsSettings? Physics { get; init; }

    /// <summary>Makes the game's state of the host, after every engine service; none for a bare engine host.</summary>
    public Func<GameHost, IGameServices>? GameServices { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
