namespace MatchPile.Game.Bots;

/// <summary>How the bot plays.</summary>
public sealed class BotOptions
{
    /// <summary>Seeds the bot's own tie-breaks (never the game's shared generator).</summary>
    public int Seed { get; init; } = 1;

    public BotPolicy Policy { get; init; } = BotPolicy.Match;

    /// <summary>Buy the revive when the failure screen offers it.</summary>
    public bool UseRevive { get; init; } = true;

    /// <summary>Frames to wait after a tap on a ball before the next one.</summary>
    public int TapIntervalFrames { get; init; } = 6;

    /// <summary>Frames to wait after a button press before looking at the screens again.</summary>
    public int ButtonIntervalFrames { get; init; } = 3;
}
