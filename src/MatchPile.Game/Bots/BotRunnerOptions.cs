using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;

namespace MatchPile.Game.Bots;

/// <summary>The headless host a <see cref="BotRunner"/> builds for itself; every service has a default.</summary>
public sealed class BotRunnerOptions
{
    /// <summary>Levels to play instead of the shipped ones (a folder being checked); null plays the shipped ones.</summary>
    public Levels.Files.LevelSet? Levels { get; init; }

    /// <summary>The store; a fresh in-memory one when none is given.</summary>
    public IKeyValueStore? Store { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public IHapticsLibrary? Haptics { get; init; }

    public IClock? Clock { get; init; }

    public IEnumerable<ILogSink>? LogSinks { get; init; }

    /// <summary>When set, this 0-based level index is stored as the current level before the first load.</summary>
    public int? StartLevel { get; init; }

    /// <summary>When set, the stored coin balance before the first load.</summary>
    public int? StartCoins { get; init; }

    public BotOptions Bot { get; init; } = new();

    /// <summary>Length of one frame in seconds.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>When set, the length of each frame in turn (uneven frames, as a loaded machine steps them); the limits still count in <see cref="FrameSeconds"/>.</summary>
    public Func<float>? NextFrameSeconds { get; init; }

    /// <summary>Game seconds after which an attempt counts as timed out and the level is reloaded.</summary>
    public float MaxSecondsPerLevel { get; init; } = 600f;

    /// <summary>Let component errors reach the caller instead of the log.</summary>
    public bool RethrowComponentErrors { get; init; }
}
