using MatchPile.Engine.Loop;

namespace MatchPile.Game.Core;

/// <summary>The game's part of a host.</summary>
public static class GameHostExtensions
{
    /// <summary>The game's services of <paramref name="host"/>; a host made without them (a bare engine host) has none.</summary>
    public static GameServices Game(this GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GameServices as GameServices
            ?? throw new InvalidOperationException("This host was made without the game's services: make it with GameServices.Options(...).");
    }
}
