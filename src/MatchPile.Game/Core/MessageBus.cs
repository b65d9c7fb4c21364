namespace MatchPile.Game.Core;

/// <summary>
/// Delivers event records by value to the handlers bound to the record's type, in binding order.
/// Handlers are equal when they have the same owner and operation, so a handler made afresh from
/// the same method group unbinds the one that was bound. Knows nothing of the game.
/// </summary>
public sealed class MessageBus
{
    private readonly Dictionary<Type, List<MessageBinding>> _handlers;

    public MessageBus()
        : this([])
    {
    }

    /// <summary>A bus over the caller's table, which it then uses as its own.</summary>
    public MessageBus(Dictionary<Type, List<MessageBinding>> handlers)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        _handlers = handlers;
    }

    /// <summary>Called with an error a handler raised; when unset, such errors are dropped.</summary>
    public Action<Exception>? OnHandleMessageException { get; set; }

    /// <summary>Adds <paramref name="handler"/> at the end of <typeparamref name="T"/>'s list; the same handler may be bound twice.</summary>
    public void Bind<T>(Action<T>? handler)
    {
        if (!_handlers.TryGetValue(typeof(T), out var list))
        {
            list = [];
            _handlers.Add(typeof(T), list);
        }

        list.Add(new MessageBinding(handler, record => handler!((T)record)));
    }

    /// <summary>Removes every binding of <typeparamref name="T"/> whose handler equals <paramref name="handler"/>.</summary>
    public void UnBind<T>(Action<T>? handler)
    {
        if (!_handlers.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        // A removal that takes nothing leaves the list's version alone, so a running send goes on.
        list.RemoveAll(b => Equals(b.Handler, handler));
    }

    /// <summary>
    /// Delivers <paramref name="record"/> to every handler bound to <typeparamref name="T"/>. A handler's
    /// error is caught and passed to <see cref="OnHandleMessageException"/>. A bind, or an unbind that
    /// removes something, of <typeparamref name="T"/> during the walk ends it with an
    /// <see cref="InvalidOperationException"/>.
    /// </summary>
    public void Send<T>(T record)
    {
        if (!_handlers.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        // The list is walked in place: its enumerator refuses to go on once the list has changed.
        foreach (var binding in list)
        {
            try
            {
                binding.Deliver(record!);
            }
            catch (Exception e)
            {
                var hook = OnHandleMessageException;
                hook?.Invoke(e);
            }
        }
    }

    /// <summary>How many bindings <typeparamref name="T"/>'s list holds (0 when it has none).</summary>
    public int BindingCount<T>() => _handlers.TryGetValue(typeof(T), out var list) ? list.Count : 0;
}
