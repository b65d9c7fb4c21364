using MatchPile.Desktop.Audio;
using MatchPile.Engine.Loop;

namespace MatchPile.Desktop.Hooks;

/// <summary>A switch or a fade of the effects' volume reaches the clips that are playing; out of sight the game is silent.</summary>
internal sealed class AudioFollowsScreenHook(RaylibAudioDevice audio, GameHost host) : IFrameHook
{
    public bool AfterFrame()
    {
        audio.Silenced = !host.Screen.IsVisible;
        audio.Refresh();
        return false;
    }
}
