namespace MatchPile.Game.Bots;

/// <summary>How the bot plays.</summary>
public sealed class BotOptions
{
    /// <summary>Seeds the bot's own tie-breaks (never the game's shared generator).</summary>
    public int Seed { get; init; } = 1;

    public BotPolicy Policy { get; init; } = BotPolicy.Match;

    /// <summary>Buy the revive when the failure screen offers it.</summary>
    public bool UseRevive { get; init; } = true;

    /// <summary>
    /// Boosters the bot may buy in each attempt: when its next pick would fill the dock without a
    /// triple, it lets the flights land and, if no pick makes a triple then, buys a shuffle. 0 buys none
    /// and plays exactly as without this setting.
    /// </summary>
    public int Boosters { get; init; }

    /// <summary>
    /// Chance, at each decision in play, of a stray input instead of a pick: a tap on a random point
    /// (press and release in one frame), a second tap on a flying or docked ball, a visit to the pause
    /// screen with a tap while paused, a press held for a few frames, or keys (taps, bursts, a held
    /// key that repeats or vanishes). 0 plays clean.
    /// </summary>
    public float NoiseChance { get; init; }

    /// <summary>Frames to wait after a tap on a ball before the next one.</summary>
    public int TapIntervalFrames { get; init; } = 6;

    /// <summary>Frames the pointer stays down for a tap or a press (at least one); more looks like a finger in a window.</summary>
    public int HoldFrames { get; init; } = 1;

    /// <summary>Frames to wait after a button press before looking at the screens again.</summary>
    public int ButtonIntervalFrames { get; init; } = 3;
}
