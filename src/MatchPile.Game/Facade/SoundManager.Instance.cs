using MatchPile.Engine.Loop;
using MatchPile.Game.Core;

namespace MatchPile.Game.Feedback;

public sealed partial class SoundManager
{
    /// <summary>The entered host's registered manager, none when no host is entered.</summary>
    public static SoundManager? Instance => AmbientHost.HasCurrent ? AmbientHost.Current.Game().Sound : null;
}
