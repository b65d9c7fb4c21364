using MatchPile.Game.Bots;

namespace MatchPile.Desktop.Hooks;

/// <summary>--autoplay: the bot decides each frame's input before the frame, until the stop-on event has come.</summary>
internal sealed class BotHook(MatchBot bot, DeveloperKnobs knobs) : IFrameHook
{
    public void BeforeStep()
    {
        // Once the event has come the screen it brings must stay as it is.
        if (!knobs.EventSeen)
        {
            bot.Update();
        }
    }
}
