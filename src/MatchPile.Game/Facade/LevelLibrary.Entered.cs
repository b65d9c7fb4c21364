using MatchPile.Engine.Loop;
using MatchPile.Game.Core;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Levels;

public static partial class LevelLibrary
{
    /// <summary>The levels the entered host plays: the shipped ones unless a designer's set was put in their place.</summary>
    public static LevelSet Active => (AmbientHost.HasCurrent ? AmbientHost.Current.Game().ReplacedLevels : null) ?? Shipped.Value;

    // Errors go to the entered host's log; with no host entered there is none to tell.
    private static bool CanLog => AmbientHost.HasCurrent;

    /// <summary>The entered host plays <paramref name="set"/> instead of the shipped levels (a folder being checked); null goes back to them.</summary>
    public static void Override(LevelSet? set) => AmbientHost.Current.Game().ReplacedLevels = set;
}
