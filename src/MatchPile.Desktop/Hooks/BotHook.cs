using MatchPile.Game.Bots;

namespace MatchPile.Desktop.Hooks;

/// <summary>--autoplay: the bot decides each frame's input before the frame, while the knobs let it play.</summary>
internal sealed class BotHook(MatchBot bot, DeveloperKnobs knobs) : IFrameHook
{
    public void BeforeStep()
    {
        if (knobs.BotPlays)
        {
            bot.Update();
        }
    }
}
