using MatchPile.Engine.Loop;

namespace MatchPile.Game.Core;

/// <summary>Reaches the entered host's one bus; it survives scene loads and lives as long as the host.</summary>
public static class MessageBusStatic
{
    /// <summary>The entered host's bus.</summary>
    public static MessageBus Bus => AmbientHost.Current.Game().Bus;
}
