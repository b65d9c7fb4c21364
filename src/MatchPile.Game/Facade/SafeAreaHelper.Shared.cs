using MatchPile.Engine.Loop;
using MatchPile.Game.Core;

namespace MatchPile.Game.ScreenFitting;

public sealed partial class SafeAreaHelper
{
    /// <summary>What the entered host's helpers share.</summary>
    private static SafeAreaState Shared => AmbientHost.Current.Game().SafeArea;
}
