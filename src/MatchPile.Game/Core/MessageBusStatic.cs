namespace MatchPile.Game.Core;

/// <summary>Holds the one bus that the whole program shares; it survives scene loads.</summary>
public static class MessageBusStatic
{
    private static MessageBus? _busInstance;

    /// <summary>The shared bus, made on first use.</summary>
    public static MessageBus Bus => _busInstance ??= new MessageBus();

    internal static void ResetStatics() => _busInstance = null;
}
