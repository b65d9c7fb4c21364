using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Core;

namespace MatchPile.Game.Feedback;

public sealed partial class MusicManager
{
    /// <summary>The entered host's registered manager, none when no host is entered.</summary>
    public static MusicManager? Instance => AmbientHost.HasCurrent ? AmbientHost.Current.Game().Music : null;

    /// <summary>Lowers the entered host's music for <paramref name="seconds"/> of real time, for an effect that should stand out.</summary>
    public static void Duck(float seconds)
    {
        var m = Instance;
        if (m.IsAlive())
        {
            m.DuckFor(seconds);
        }
    }
}
