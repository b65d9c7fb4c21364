using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Core;

/// <summary>
/// The level flow's clock. Each feature keeps its own <c>GameUtils</c> beside its users (the pointer
/// test with the controls, the layer walk with the items); a file that needs two names one by alias.
/// </summary>
public static class GameUtils
{
    /// <summary>
    /// Whole seconds since 1970-01-01 UTC from the entered host's clock, fraction dropped, as an unsigned
    /// 32-bit count. Wall-clock time: it runs on while the game is paused.
    /// </summary>
    public static uint CurrentTimeInSeconds()
    {
        var seconds = new DateTimeOffset(AmbientHost.Current.Clock.Utc()).ToUnixTimeSeconds();
        return unchecked((uint)seconds);
    }
}
