using MatchPile.Game.Bots;
using MatchPile.Game.Replays;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Replays;

public class ReplayUnderLoadTests
{
    /// <summary>
    /// Runs stepped as a loaded machine steps them: frames from a few milliseconds to over the cap
    /// of a frame, in no pattern, with the window's flags about the frame (at full rate, picture
    /// settled) flipping as they do under load. Each run's recording replays to the same hash.
    /// </summary>
    [Fact]
    public void Runs_with_long_and_uneven_frames_replay_to_the_same_hash()
    {
        const int runs = 30;
        var differed = new List<string>();
        for (var run = 0; run < runs; run++)
        {
            var lag = new Random(1000 + run);
            using var file = new MemoryStream();
            RunRecorder? recorder = null;
            var options = new BotRunnerOptions
            {
                Bot = new BotOptions { Seed = run, NoiseChance = run % 3 == 0 ? 0.2f : 0f },
                MaxSecondsPerLevel = 120f,
                NextFrameSeconds = () => lag.Next(10) switch
                {
                    0 => 0.3f + (float)lag.NextDouble() * 0.8f,
                    < 4 => 0.05f + (float)lag.NextDouble() * 0.1f,
                    _ => 0.002f + (float)lag.NextDouble() * 0.03f,
                },
            };
            using (var runner = new BotRunner(options))
            {
                runner.BeforeFirstScene = () => recorder = new RunRecorder(runner.Host, new KeepOpen(file));
                runner.AfterFrame = () =>
                {
                    runner.Host.Render.FrameAtFullRate = lag.Next(4) != 0;
                    runner.Host.Render.PictureSettled = lag.Next(3) != 0;
                };
                runner.Play(1 + (run % 2));
                recorder!.Finish();
            }

            var outcome = new ReplaySession(ReplayFile.Parse(file.ToArray())).PlayAll();
            if (!outcome.Matches || outcome.Hash != recorder.Hash || !outcome.Levels.SequenceEqual(recorder.Levels))
            {
                differed.Add($"run {run}: differs from frame {outcome.FirstDifferentFrame} of {recorder.Frames}");
            }

            Assert.NotEmpty(recorder.Levels);
        }

        Assert.Empty(differed);
    }

    /// <summary>
    /// Runs stepped as the window steps them on a busy machine: every frame a 60th of a second plus
    /// a wait of up to 50 to 250 ms, now and then one of up to a second, while one thread keeps a core
    /// busy and another steps worlds of its own without a pause (the daily level's checks do). The
    /// bot looks at the world before every frame, as it does in the window, and no bot plays the
    /// replay: each recording still replays to the same hash and outcomes.
    /// </summary>
    [Fact]
    public void Runs_recorded_under_contention_replay_to_the_same_hash()
    {
        const int runs = 30;
        using var stop = new CancellationTokenSource();
        var busy = new Thread(() =>
        {
            var x = 0UL;
            while (!stop.IsCancellationRequested)
            {
                x = (x * 6364136223846793005UL) + 1442695040888963407UL;
            }
        })
        { IsBackground = true };
        long stepped = 0;
        var background = new Thread(() =>
        {
            for (var seed = 100; !stop.IsCancellationRequested; seed++)
            {
                using var other = new BotRunner(new BotRunnerOptions { Bot = new BotOptions { Seed = seed }, MaxSecondsPerLevel = 30f });
                other.AfterFrame = () =>
                {
                    Interlocked.Increment(ref stepped);
                    stop.Token.ThrowIfCancellationRequested();
                };
                try
                {
                    other.Play(1);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        })
        { IsBackground = true };
        busy.Start();
        background.Start();
        var differed = new List<string>();
        try
        {
            for (var run = 0; run < runs; run++)
            {
                var lag = new Random(2000 + run);
                var longest = 0.05f + (lag.Next(201) / 1000f);
                var options = new BotRunnerOptions
                {
                    Bot = new BotOptions { Seed = run, NoiseChance = run % 5 == 0 ? 0.2f : 0f },
                    MaxSecondsPerLevel = 120f,
                    NextFrameSeconds = () => (1f / 60f) + (lag.Next(40) == 0 ? (float)lag.NextDouble() : (float)lag.NextDouble() * longest),
                };
                using var file = new MemoryStream();
                RunRecorder? recorder = null;
                using (var runner = new BotRunner(options))
                {
                    runner.BeforeFirstScene = () => recorder = new RunRecorder(runner.Host, new KeepOpen(file));
                    runner.AfterFrame = () => runner.Host.Render.FrameAtFullRate = lag.Next(4) != 0;
                    runner.Play(2);
                    recorder!.Finish();
                }

                var outcome = new ReplaySession(ReplayFile.Parse(file.ToArray())).PlayAll();
                if (!outcome.Matches || outcome.Hash != recorder.Hash || !outcome.Levels.SequenceEqual(recorder.Levels))
                {
                    differed.Add($"run {run}: differs from frame {outcome.FirstDifferentFrame} of {recorder.Frames}");
                }

                Assert.NotEmpty(recorder.Levels);
            }
        }
        finally
        {
            stop.Cancel();
            busy.Join();
            background.Join();
        }

        Assert.True(Interlocked.Read(ref stepped) > 0, "the other thread stepped no world");
        Assert.Empty(differed);
    }
}
