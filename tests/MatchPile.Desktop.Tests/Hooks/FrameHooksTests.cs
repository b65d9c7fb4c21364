/*
 * Checks the hooks that run around each frame, and the developer knobs that switch some of them
 * on. FrameHooks passes BeforeStep, AfterFrame and AfterRun to its hooks in the order they were
 * added, and a true from AfterFrame asks for the run to end. The knobs read their settings through
 * a function, so the tests supply values without touching the real environment.
 */
using GameEvents;
using MatchPile.Desktop.Hooks;
using MatchPile.Game.Core;

namespace MatchPile.Desktop.Tests.Hooks;

public sealed class FrameHooksTests
{
    [Fact]
    public void Hooks_run_in_the_order_added_and_each_sees_the_frame_that_ends_the_run()
    {
        var calls = new List<string>();
        // Add takes null and leaves it out, so the result of a For factory can be passed straight
        // in; the count below is 2, not 3.
        var hooks = new FrameHooks()
            .Add(new Probe("a", calls, stopAt: 2))
            .Add(null)
            .Add(new Probe("b", calls, stopAt: -1));

        hooks.BeforeStep();
        Assert.False(hooks.AfterFrame());
        hooks.BeforeStep();
        // Hook a asks to stop on frame 2, yet b must still see that frame: the answers are
        // gathered from all hooks, not cut off at the first true.
        Assert.True(hooks.AfterFrame());
        hooks.AfterRun();

        Assert.Equal(2, hooks.Count);
        Assert.Equal(
            ["a step", "b step", "a frame 1", "b frame 1", "a step", "b step", "a frame 2", "b frame 2", "a end", "b end"],
            calls);
    }

    [Theory]
    [InlineData("Completed", "Completed", true)]
    [InlineData("completed", "Completed", true)]
    [InlineData("Failed", "Completed", false)]
    [InlineData(null, "Completed", false)]
    public void The_stop_on_knob_ends_the_run_after_its_event(string? stopOn, string sent, bool stops)
    {
        // With a delay of 0 the stop is due at the first AfterFrame following the event, so no
        // waiting is needed.
        var env = new Dictionary<string, string?> { ["MATCHPILE_STOP_ON"] = stopOn, ["MATCHPILE_STOP_DELAY"] = "0" };
        using var knobs = new DeveloperKnobs(k => env.GetValueOrDefault(k));
        IFrameHook hook = knobs;
        var bus = new MessageBus();
        knobs.Listen(bus);
        Assert.False(hook.AfterFrame());

        if (sent == "Completed")
        {
            bus.Send(new Completed(0, 10));
        }

        Assert.Equal(stops, knobs.EventSeen);
        Assert.Equal(stops, hook.AfterFrame());
    }

    [Fact]
    public void A_knob_that_is_not_set_adds_no_hook()
    {
        using var knobs = new DeveloperKnobs(_ => null);
        // The null arguments work because For only decides here whether there is a hook. A factory
        // or constructor that began to use them at once would break these lines.
        Assert.Null(SoundBurstHook.For(knobs, null));
        Assert.Null(FrameCaptureHook.For(knobs, null!, null!, TextWriter.Null));
        Assert.Null(StartupProbeHook.For(_ => null, null!, null!, null!));
        // A value of "0" counts as not set.
        Assert.Null(StartupProbeHook.For(_ => "0", null!, null!, null!));
        Assert.NotNull(StartupProbeHook.For(_ => "1", null!, null!, null!));

        using var capturing = new DeveloperKnobs(k => k == "MATCHPILE_FRAMES_DIR" ? "frames" : null);
        Assert.NotNull(FrameCaptureHook.For(capturing, null!, null!, TextWriter.Null));

        // Bursts need a device: without one there is nothing to play them on.
        using var bursting = new DeveloperKnobs(k => k == "MATCHPILE_SOUND_BURST" ? "3" : null);
        Assert.Null(SoundBurstHook.For(bursting, null));
    }

    /// <summary>
    /// Logs its calls into a list shared with the other probes, which is what shows the order
    /// between hooks. Frames count from 1, so a stopAt of -1 is never reached.
    /// </summary>
    private sealed class Probe(string name, List<string> calls, int stopAt) : IFrameHook
    {
        private int _frames;

        public void BeforeStep() => calls.Add(name + " step");

        public bool AfterFrame()
        {
            _frames++;
            calls.Add($"{name} frame {_frames}");
            return _frames == stopAt;
        }

        public void AfterRun() => calls.Add(name + " end");
    }
}
