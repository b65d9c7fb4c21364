using MatchPile.Engine.Input;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The host's input: the window's mouse, touches and keys, or, while a bot plays, the bot's pointer
/// (its taps through a scripted input) with the window's keys, so Esc still quits.
/// </summary>
internal sealed class DesktopInput(RaylibInputSource window) : IInputSource
{
    private readonly List<Key> _keysHeld = [];
    private readonly List<Key> _keysPressed = [];

    public RaylibInputSource Window { get; } = window;

    /// <summary>The bot's pointer; none while a person plays.</summary>
    public ScriptedInput? Bot { get; set; }

    public void Sample(InputState state)
    {
        Window.Sample(state);
        if (Bot == null)
        {
            return;
        }

        _keysHeld.Clear();
        _keysHeld.AddRange(state.KeysHeld);
        _keysPressed.Clear();
        _keysPressed.AddRange(state.KeysPressed);
        Bot.Sample(state);
        state.KeysHeld.UnionWith(_keysHeld);
        state.KeysPressed.UnionWith(_keysPressed);
        state.MousePresent = false;
    }
}
