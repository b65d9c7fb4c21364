/*
 * Pins down how MessageBus binds, unbinds and sends messages by type. Tests bind handlers, send
 * one message and read the order of calls from a list that the listeners write to. They cover
 * matching of handlers, order, failing handlers, changes to a list while it is being sent, and the
 * bus that each host owns. xUnit builds a new instance for each test, so the bus and the call list
 * start empty every time.
 */
using GameEvents;
using MatchPile.Engine.Loop;
using MatchPile.Game.Core;

namespace MatchPile.Game.Tests.Core;

public sealed class MessageBusTests
{
    private readonly MessageBus _bus = new();
    private readonly List<string> _calls = [];

    [Fact]
    public void Same_handler_bound_twice_runs_twice_and_one_unbind_removes_both()
    {
        var a = new Listener("a", _calls);
        _bus.Bind<Failed>(a.OnFailed);
        // Binding does not filter duplicates: the second bind adds a second entry, and one send of
        // level 4 therefore gives two equal calls.
        _bus.Bind<Failed>(a.OnFailed);

        _bus.Send(new Failed(4));
        Assert.Equal(["a:Failed:4", "a:Failed:4"], _calls);

        _bus.UnBind<Failed>(a.OnFailed);
        _calls.Clear();
        _bus.Send(new Failed(4));
        Assert.Empty(_calls);
        Assert.Equal(0, _bus.BindingCount<Failed>());
    }

    [Fact]
    public void Unbind_matches_owner_and_operation_not_the_delegate_object()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        Action<Failed> boundA = a.OnFailed;
        _bus.Bind(boundA);
        _bus.Bind<Failed>(b.OnFailed);
        _bus.Bind<Failed>(a.OnFailedToo);

        // A fresh delegate of the same owner and method removes only that binding.
        Action<Failed> freshA = a.OnFailed;
        // Guards the test itself: if both delegates were one object, removal by reference would
        // pass as well and prove nothing about owner and method.
        Assert.NotSame(boundA, freshA);
        _bus.UnBind(freshA);

        _bus.Send(new Failed(1));
        Assert.Equal(["b:Failed:1", "a:FailedToo:1"], _calls);
    }

    [Fact]
    public void Free_functions_are_equal_by_function_and_a_null_handler_only_equals_null()
    {
        _bus.Bind<Start>(StaticSink.OnStart);
        // A delegate to a static method has a null owner, so a match on the owner alone would take
        // this null for OnStart. The count must stay at 1.
        _bus.UnBind<Start>(null);
        Assert.Equal(1, _bus.BindingCount<Start>());

        _bus.UnBind<Start>(StaticSink.OnStart);
        Assert.Equal(0, _bus.BindingCount<Start>());
    }

    [Fact]
    public void Handlers_run_in_binding_order_and_a_rebound_handler_moves_to_the_end()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        var c = new Listener("c", _calls);
        _bus.Bind<Start>(a.OnStart);
        _bus.Bind<Start>(b.OnStart);
        _bus.Bind<Start>(c.OnStart);
        // The list goes from a, b, c to b, c and then to b, c, a: a new bind goes to the end and
        // does not take the old place back.
        _bus.UnBind<Start>(a.OnStart);
        _bus.Bind<Start>(a.OnStart);

        _bus.Send(new Start(0));

        Assert.Equal(["b:Start:0", "c:Start:0", "a:Start:0"], _calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_handler_does_not_stop_the_later_ones(bool withHook)
    {
        var seen = new List<Exception>();
        if (withHook)
        {
            // Without the hook the handler's error is swallowed, with it the error lands in this
            // list; in both cases the sender sees nothing.
            _bus.OnHandleMessageException = seen.Add;
        }

        var a = new Listener("a", _calls);
        var c = new Listener("c", _calls);
        _bus.Bind<Start>(a.OnStart);
        // The throwing handler stands between a and c, so the call of c shows that the walk went
        // on after the error.
        _bus.Bind<Start>(Listener.Throw);
        _bus.Bind<Start>(c.OnStart);

        var error = Record.Exception(() => _bus.Send(new Start(2)));

        Assert.Null(error);
        Assert.Equal(["a:Start:2", "c:Start:2"], _calls);
        Assert.Equal(withHook ? 1 : 0, seen.Count);
        if (withHook)
        {
            Assert.Equal("boom 2", seen[0].Message);
        }
    }

    [Fact]
    public void An_error_of_the_hook_ends_the_walk_and_reaches_the_sender()
    {
        // The hook gets the handler's own exception, "boom 7" here, and throws one of another
        // type, so the assert can tell which of the two reached the sender.
        _bus.OnHandleMessageException = e => throw new InvalidDataException("hook: " + e.Message);
        var c = new Listener("c", _calls);
        _bus.Bind<Start>(Listener.Throw);
        _bus.Bind<Start>(c.OnStart);

        var error = Assert.Throws<InvalidDataException>(() => _bus.Send(new Start(7)));

        Assert.Equal("hook: boom 7", error.Message);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Failed_and_Revive_with_the_same_level_reach_only_their_own_handlers()
    {
        // Both messages carry level 3, so only their type can decide which handler runs.
        var a = new Listener("a", _calls);
        _bus.Bind<Failed>(a.OnFailed);
        _bus.Bind<Revive>(a.OnRevive);

        _bus.Send(new Failed(3));
        _bus.Send(new Revive(3));
        _bus.Send(new Revive(3));

        Assert.Equal(["a:Failed:3", "a:Revive:3", "a:Revive:3"], _calls);
    }

    [Fact]
    public void Sends_without_bindings_do_nothing()
    {
        var a = new Listener("a", _calls);
        // Covers three states: a type that was never bound, a type whose only binding was removed
        // again, and an unbind for a type that has no bindings at all.
        _bus.Send(new LevelLoaded());
        _bus.Bind<LevelLoaded>(a.OnLoaded);
        _bus.UnBind<LevelLoaded>(a.OnLoaded);
        _bus.UnBind<Continue>(a.OnContinue);

        _bus.Send(new LevelLoaded());
        _bus.Send(new Continue());

        Assert.Empty(_calls);
    }

    /// <summary>
    /// The flag says whether the change alters the list of Failed, the message being sent. Removing
    /// a handler that is not bound alters nothing, and changes to the Revive list do not touch the
    /// walk.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "bind same type", true },
        { "unbind same type, bound", true },
        { "unbind same type, not bound", false },
        { "bind other type", false },
        { "unbind other type, bound", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_list_being_sent_ends_the_send_with_an_invalid_operation(string change, bool stops)
    {
        var hooked = new List<Exception>();
        _bus.OnHandleMessageException = hooked.Add;
        var a = new Listener("a", _calls);
        var c = new Listener("c", _calls);
        var other = new Listener("x", _calls);
        // Bound beforehand so that the case "unbind other type, bound" has a real entry to remove.
        _bus.Bind<Revive>(other.OnRevive);
        _bus.Bind<Failed>(a.OnFailed);
        // Runs between a and c: a has been called before the change, and c shows whether the send
        // survived it.
        _bus.Bind<Failed>(_ =>
        {
            switch (change)
            {
                case "bind same type": _bus.Bind<Failed>(other.OnFailed); break;
                case "unbind same type, bound": _bus.UnBind<Failed>(a.OnFailed); break;
                case "unbind same type, not bound": _bus.UnBind<Failed>(other.OnFailed); break;
                case "bind other type": _bus.Bind<Revive>(a.OnRevive); break;
                case "unbind other type, bound": _bus.UnBind<Revive>(other.OnRevive); break;
            }
        });
        _bus.Bind<Failed>(c.OnFailed);

        var error = Record.Exception(() => _bus.Send(new Failed(5)));

        if (stops)
        {
            Assert.IsType<InvalidOperationException>(error);
            Assert.Equal(["a:Failed:5"], _calls);
        }
        else
        {
            Assert.Null(error);
            Assert.Equal(["a:Failed:5", "c:Failed:5"], _calls);
        }

        // The error comes from the walk over the list and not from a handler, so it goes past the
        // hook straight to the sender.
        Assert.Empty(hooked);
    }

    [Fact]
    public void A_change_by_the_last_handler_still_raises()
    {
        var a = new Listener("a", _calls);
        // The lambda is the only binding, so no handler is left to run after it, yet the walk
        // still notices the change when it moves on. The new binding stays, which makes the count
        // 2.
        _bus.Bind<Start>(_ => _bus.Bind<Start>(a.OnStart));

        Assert.Throws<InvalidOperationException>(() => _bus.Send(new Start(0)));
        Assert.Equal(2, _bus.BindingCount<Start>());
    }

    [Fact]
    public void A_bus_over_a_supplied_table_uses_that_table()
    {
        var table = new Dictionary<Type, List<MessageBinding>>();
        var bus = new MessageBus(table);
        var a = new Listener("a", _calls);

        bus.Bind<Start>(a.OnStart);
        bus.UnBind<Start>(a.OnStart);

        // The emptied list stays in the table.
        Assert.True(table.TryGetValue(typeof(Start), out var list));
        Assert.Empty(list);
    }

    [Fact]
    public void Each_host_shares_one_bus_of_its_own()
    {
        var first = new GameHost(GameServices.Options());
        var second = new GameHost(GameServices.Options());
        // Entering a host makes its bus the static one until the scope is disposed. Scopes nest:
        // leaving the second host brings back the first one, so they must be disposed in reverse
        // order.
        using (first.Enter())
        {
            Assert.Same(first.Game().Bus, MessageBusStatic.Bus);
            Assert.Same(MessageBusStatic.Bus, MessageBusStatic.Bus);
            using (second.Enter())
            {
                Assert.Same(second.Game().Bus, MessageBusStatic.Bus);
            }

            Assert.Same(first.Game().Bus, MessageBusStatic.Bus);
        }

        Assert.NotSame(first.Game().Bus, second.Game().Bus);
    }

    private static class StaticSink
    {
        public static void OnStart(Start e)
        {
        }
    }

    /// <summary>
    /// Writes to the list shared by the whole test, so calls of several listeners appear in the
    /// order they ran. The name tells apart two owners of the same method.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        /// <summary>
        /// Puts the level in the message, so a test can check that the very error of its own send
        /// arrived: Start(2) gives "boom 2".
        /// </summary>
        public static void Throw(Start e) => throw new InvalidOperationException("boom " + e.Level);

        public void OnStart(Start e) => calls.Add($"{name}:Start:{e.Level}");

        public void OnFailed(Failed e) => calls.Add($"{name}:Failed:{e.Level}");

        /// <summary>
        /// Same owner and message type as OnFailed but another method, which is what the unbind
        /// test needs to show that the owner alone is not enough for a match.
        /// </summary>
        public void OnFailedToo(Failed e) => calls.Add($"{name}:FailedToo:{e.Level}");

        public void OnRevive(Revive e) => calls.Add($"{name}:Revive:{e.Level}");

        public void OnLoaded(LevelLoaded e) => calls.Add($"{name}:Loaded");

        public void OnContinue(Continue e) => calls.Add($"{name}:Continue");
    }
}
