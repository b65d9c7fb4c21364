using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Core;

/// <summary>Small helpers shared across the game; other subsystems add theirs in their own files.</summary>
public static partial class GameUtils
{
    /// <summary>
    /// Whole seconds since 1970-01-01 UTC from the device clock, fraction dropped, as an unsigned
    /// 32-bit count. Wall-clock time: it runs on while the game is paused.
    /// </summary>
    public static uint CurrentTimeInSeconds()
    {
        var seconds = new DateTimeOffset(GameHost.Current.Clock.Utc()).ToUnixTimeSeconds();
        return unchecked((uint)seconds);
    }
}
