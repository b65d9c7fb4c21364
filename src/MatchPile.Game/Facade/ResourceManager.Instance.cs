using MatchPile.Engine.Loop;
using MatchPile.Game.Core;

namespace MatchPile.Game.Catalogue;

public sealed partial class ResourceManager
{
    /// <summary>The entered host's registered catalogue, none when no host is entered; test it with IsAlive, a destroyed one counts as none.</summary>
    public static ResourceManager? Instance => AmbientHost.HasCurrent ? AmbientHost.Current.Game().Catalogue : null;
}
