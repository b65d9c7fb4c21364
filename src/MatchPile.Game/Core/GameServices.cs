using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Feedback;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;
using MatchPile.Game.ScreenFitting;

namespace MatchPile.Game.Core;

/// <summary>
/// Everything the game keeps for one host, listed here and nowhere else. It is made with the host
/// (<see cref="Options"/> asks for it), lives as long as the host, survives scene loads, and is
/// disposed with the host; nothing in it holds more than memory. Static names of the game's
/// design (the bus, the managers' <c>Instance</c>) read it through the entered host; components
/// reach it through their own (<c>Host.Game()</c>).
/// </summary>
public sealed class GameServices : IGameServices
{
    public GameServices(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
    }

    public GameHost Host { get; }

    /// <summary>The bus of the game's events.</summary>
    public MessageBus Bus { get; } = new();

    /// <summary>The registered sound manager; may be destroyed, so test it with IsAlive.</summary>
    public SoundManager? Sound { get; set; }

    /// <summary>The registered haptics manager; may be destroyed, so test it with IsAlive.</summary>
    public HapticsManager? Haptics { get; set; }

    /// <summary>The registered music manager; may be destroyed, so test it with IsAlive.</summary>
    public MusicManager? Music { get; set; }

    /// <summary>The music across scene loads: the piece the device streams and its mood level.</summary>
    public MusicPlayback MusicPlayback { get; } = new();

    /// <summary>The registered item catalogue; may be destroyed, so test it with IsAlive.</summary>
    public ResourceManager? Catalogue { get; set; }

    /// <summary>Haptic presets that come back from a timer thread; the registered haptics manager plays them each frame.</summary>
    internal DelayedHaptics DelayedHaptics { get; } = new();

    /// <summary>A designer's level set played in place of the shipped one; none plays the shipped levels.</summary>
    public LevelSet? ReplacedLevels { get; set; }

    /// <summary>
    /// Whether the cards that teach a level's mechanic show: off while a bot plays, which needs no
    /// teaching and must play the same with or without them.
    /// </summary>
    public bool LessonsShown { get; set; } = true;

    /// <summary>Makes the daily level; none (tests, replays) offers no daily level beyond one already stored.</summary>
    public Journey.IDailyLevelSource? DailyLevels { get; set; }

    /// <summary>What every safe-area helper of the host shares.</summary>
    internal SafeAreaState SafeArea { get; } = new();

    /// <summary>Broken save records already reported, so one that stays broken is logged once, not at every load.</summary>
    internal HashSet<string> ReportedRecords { get; } = new(StringComparer.Ordinal);

    /// <summary>The one buffer of every pick's reveal query; picks never nest.</summary>
    internal List<Collider2D> RevealHits { get; } = [];

    /// <summary><paramref name="options"/> with the game's services and its physics tuning.</summary>
    public static HostOptions Options(HostOptions? options = null) =>
        (options ?? new HostOptions()) with { Physics = GamePhysics.Settings, GameServices = static h => new GameServices(h) };

    public void Dispose()
    {
        // Only memory: the managers go with their scenes, and a late haptic preset finds no one to play it.
        Sound = null;
        Music = null;
        Haptics = null;
        Catalogue = null;
    }
}
