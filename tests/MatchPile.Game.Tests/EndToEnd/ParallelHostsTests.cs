/*
 * Plays two seeded bot runs one after the other, then both at once on two threads, and demands the
 * same level results and end-state hashes each time. Play is one run of two levels. PlayAfter
 * holds that run at a barrier and reports each frame to an Interleaving, whose Overlapped shows
 * whether the frames really mixed. The lone runs give the values that the threaded runs are
 * compared with.
 */
using MatchPile.Game.Bots;
using MatchPile.Game.Replays;
using MatchPile.Tests.Shared;

namespace MatchPile.Game.Tests.EndToEnd;

public class ParallelHostsTests
{
    [Fact]
    public void Two_hosts_on_two_threads_play_as_each_plays_alone()
    {
        var aloneA = Play(seed: 1, startLevel: 0);
        var aloneB = Play(seed: 2, startLevel: 1);

        // Anything the hosts shared would change taps, frames or outcomes; that only shows when the
        // frames of the two really ran at the same time, so the frames' order is recorded.
        (IReadOnlyList<LevelResult> Results, ulong Hash)? togetherA = null;
        (IReadOnlyList<LevelResult> Results, ulong Hash)? togetherB = null;
        // An exception that escapes a plain thread ends the test process, so Guard keeps it here
        // for the test thread to assert on after the joins.
        Exception? failure = null;
        var order = Interleaving.Retry(5, order =>
        {
            // Each attempt gets its own barrier, because a failed run takes a participant off the
            // one it used.
            using var start = new Barrier(2);
            var threads = new[]
            {
                new Thread(() => Guard(start, () => togetherA = PlayAfter(start, order, 0, seed: 1, startLevel: 0))),
                new Thread(() => Guard(start, () => togetherB = PlayAfter(start, order, 1, seed: 2, startLevel: 1))),
            };
            foreach (var t in threads)
            {
                t.Start();
            }

            foreach (var t in threads)
            {
                // Both threads must end before the barrier is disposed and before their results
                // are read.
                t.Join();
            }
        });

        Assert.Null(failure);
        Assert.True(order.Overlapped, "the two hosts never ran at once: " + order);
        Assert.Equal(aloneA.Results, togetherA!.Value.Results);
        Assert.Equal(aloneA.Hash, togetherA.Value.Hash);
        Assert.Equal(aloneB.Results, togetherB!.Value.Results);
        Assert.Equal(aloneB.Hash, togetherB.Value.Hash);
        Assert.True(aloneA.Results[0].Taps > 0);
        Assert.True(aloneB.Results[0].Taps > 0);

        void Guard(Barrier start, Action run)
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                failure = e;
                // A run that throws before it signals would leave the other thread waiting at the
                // barrier for good, and the joins with it.
                start.RemoveParticipant();
            }
        }
    }

    private static (IReadOnlyList<LevelResult> Results, ulong Hash) PlayAfter(Barrier start, Interleaving order, int thread, int seed, int startLevel)
    {
        start.SignalAndWait();
        return Play(seed, startLevel, () => order.Step(thread));
    }

    private static (IReadOnlyList<LevelResult> Results, ulong Hash) Play(int seed, int startLevel, Action? afterFrame = null)
    {
        using var runner = new BotRunner(new BotRunnerOptions
        {
            StartLevel = startLevel,
            Bot = new BotOptions { Seed = seed },
        });
        runner.AfterFrame = afterFrame;
        var results = runner.Play(2);
        // The hash is taken while the host still stands, since the runner is disposed on return.
        return (results, RunHash.Of(runner.Host));
    }
}
