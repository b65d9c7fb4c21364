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
}
