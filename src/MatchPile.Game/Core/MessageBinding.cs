namespace MatchPile.Game.Core;

/// <summary>
/// One entry of a bus list: the handler exactly as it was bound, and the wrapper that takes the
/// record untyped, turns it back into the record type and calls the handler.
/// </summary>
public readonly record struct MessageBinding(Delegate? Handler, Action<object> Deliver);
