namespace MatchPile.Game.Bots;

/// <summary>What the bot did in its last update.</summary>
public enum BotAction
{
    None,
    Wait,
    Release,
    TapBall,
    PressStart,
    PressContinue,
    PressRevive,
    PressRestart,
    PressSettings,
    PressResume,
    PressBooster,
    Noise,
}
