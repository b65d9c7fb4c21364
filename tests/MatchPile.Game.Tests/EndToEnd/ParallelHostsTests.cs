using MatchPile.Game.Bots;
using MatchPile.Game.Replays;

namespace MatchPile.Game.Tests.EndToEnd;

public class ParallelHostsTests
{
    [Fact]
    public void Two_hosts_on_two_threads_play_as_each_plays_alone()
    {
        var aloneA = Play(seed: 1, startLevel: 0);
        var aloneB = Play(seed: 2, startLevel: 1);

        // Both threads start together, so the two runs overlap frame for frame as far as the
        // machine allows; anything the hosts shared would change taps, frames or outcomes.
        using var start = new Barrier(2);
        (IReadOnlyList<LevelResult> Results, ulong Hash)? togetherA = null;
        (IReadOnlyList<LevelResult> Results, ulong Hash)? togetherB = null;
        Exception? failure = null;
        var threads = new[]
        {
            new Thread(() => Guard(() => togetherA = PlayAfter(start, seed: 1, startLevel: 0))),
            new Thread(() => Guard(() => togetherB = PlayAfter(start, seed: 2, startLevel: 1))),
        };
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Null(failure);
        Assert.Equal(aloneA.Results, togetherA!.Value.Results);
        Assert.Equal(aloneA.Hash, togetherA.Value.Hash);
        Assert.Equal(aloneB.Results, togetherB!.Value.Results);
        Assert.Equal(aloneB.Hash, togetherB.Value.Hash);
        Assert.True(aloneA.Results[0].Taps > 0);
        Assert.True(aloneB.Results[0].Taps > 0);

        void Guard(Action run)
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                failure = e;
                start.RemoveParticipant();
            }
        }
    }

    private static (IReadOnlyList<LevelResult> Results, ulong Hash) PlayAfter(Barrier start, int seed, int startLevel)
    {
        start.SignalAndWait();
        return Play(seed, startLevel);
    }

    private static (IReadOnlyList<LevelResult> Results, ulong Hash) Play(int seed, int startLevel)
    {
        using var runner = new BotRunner(new BotRunnerOptions
        {
            StartLevel = startLevel,
            Bot = new BotOptions { Seed = seed },
        });
        var results = runner.Play(2);
        return (results, RunHash.Of(runner.Host));
    }
}
