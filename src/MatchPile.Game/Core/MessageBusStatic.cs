using MatchPile.Engine.Loop;

namespace MatchPile.Game.Core;

/// <summary>Reaches the current host's one bus; it survives scene loads and lives as long as the host.</summary>
public static class MessageBusStatic
{
    /// <summary>The current host's bus, made on first use.</summary>
    public static MessageBus Bus => GameHost.Current.Service<MessageBus>();
}
