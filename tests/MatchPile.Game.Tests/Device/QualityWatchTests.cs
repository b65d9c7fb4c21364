/*
 * Checks the frame rate watch of AndroidQualitySettings from start to end. The watch begins about
 * a second after the first frame, counts frames whose smoothed rate is below 20 fps, and ends
 * after ten seconds of game time or once the count passes 30. It then lowers the quality, stores
 * the level under QUALITYLEVEL and has FrameRateHandler reduce the target rate. A later run
 * applies the stored level instead of watching again.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Storage;
using MatchPile.Game.Device;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Device;

public sealed class QualityWatchTests
{
    private const string Check = "Check android quality";
    private const string Low = "Set low quality";

    /// <summary>
    /// Passing the store of an earlier host stands for the next run of the game on the same device.
    /// The frame rate handler is added first, on the same object.
    /// </summary>
    private static (TestHost T, AndroidQualitySettings Q) Run(InMemoryKeyValueStore? store = null, bool withFrameRate = true)
    {
        var t = new TestHost(store);
        var go = new SceneObject("Device");
        if (withFrameRate)
        {
            go.AddComponent<FrameRateHandler>();
        }

        var q = go.AddComponent<AndroidQualitySettings>();
        return (t, q);
    }

    [Fact]
    public void A_steady_15_fps_device_switches_on_the_31st_counted_frame_and_stays_switched_next_run()
    {
        var (t, q) = Run();
        const float slow = 1f / 15f;
        Assert.True(t.RunUntil(() => t.LogSink.Contains(Check), 2f, slow));

        var counted = 0;
        // The count is read before each step, so it goes from 0 to 30 and the 31st slow frame
        // switches. The limit of 100 keeps a watch that never switches from looping forever.
        while (!q.IsLowQualityActivated && counted < 100)
        {
            Assert.Equal(counted, q.LowFPSFrames);
            t.Step(1, slow);
            counted++;
        }

        Assert.Equal(31, counted);
        Assert.Equal(0, t.Host.Render.QualityLevel);
        Assert.Equal(30, t.Host.Render.TargetFrameRate);
        Assert.Equal(0, t.Store.GetInt("QUALITYLEVEL", -1));
        Assert.True(t.Store.SaveCount > 0);
        Assert.Equal(1, t.LogSink.Count(Low));

        var (next, q2) = Run(t.Store);
        next.Step();
        Assert.Equal(0, next.Host.Render.QualityLevel);
        Assert.Equal(30, next.Host.Render.TargetFrameRate);
        Assert.True(q2.IsLowQualityActivated);
        Assert.True(next.LogSink.Contains(Low));
        // Long enough for the delay and a full watch, so a second check would have shown up in the
        // log.
        next.Run(12f, slow);
        Assert.False(next.LogSink.Contains(Check));
        Assert.False(q2.IsChecking);
    }

    [Fact]
    public void A_fast_device_ends_the_watch_after_ten_seconds_and_stores_nothing()
    {
        var (t, q) = Run();
        Assert.True(t.RunUntil(() => q.IsChecking, 2f));
        var started = t.Host.Time.GameTime;
        Assert.True(t.RunUntil(() => !q.IsChecking, 12f));
        var watched = t.Host.Time.GameTime - started;
        // The end is noticed on a frame, so the measured time may run over by up to two frames.
        Assert.InRange(watched, 10.0, 10.0 + (2 * TestHost.Frame));
        Assert.Equal(0, q.LowFPSFrames);
        Assert.False(t.Store.HasKey("QUALITYLEVEL"));
        Assert.Equal(1, t.Host.Render.QualityLevel);
        Assert.Equal(60, t.Host.Render.TargetFrameRate);
    }

    [Fact]
    public void Three_slow_frames_then_a_fast_one_never_switch()
    {
        // Frame lengths that make the engine's smoothed rate read slow, slow, slow, fast (about 19, 18, 17, 21 fps).
        float[] pattern = [0.072f, 0.072f, 0.072f, 0f];

        // Start the pattern at the offset that makes the first watched frame a fast one or the first of a slow run.
        TestHost t = null!;
        AndroidQualitySettings q = null!;
        var i = 0;
        for (var offset = 0; offset < 4; offset++)
        {
            (t, q) = Run();
            i = offset;
            while (!q.IsChecking && i < 200)
            {
                t.Step(1, pattern[i++ % 4]);
            }

            // i is the index of the next frame: 3 is the fast one and 0 the first slow one. Any
            // other value would start the watch in the middle of a slow run and make the first
            // count shorter than three.
            if (i % 4 is 0 or 3)
            {
                break;
            }
        }

        Assert.True(i % 4 is 0 or 3);
        var sawSlowRun = false;
        while (q.IsChecking)
        {
            var d = pattern[i++ % 4];
            t.Step(1, d);
            var slowFrame = 1f / t.Host.Time.SmoothDeltaTime < 20f;
            // Makes sure that the pattern still gives the smoothed rates the test relies on: each
            // 0.072 frame reads below 20 fps, each zero-length frame above.
            Assert.Equal(d > 0, slowFrame);
            // One round takes 0.216 seconds, so ten seconds hold about 46 rounds and over 130 slow
            // frames. The count stays at 3 or less only because the fast frame breaks each run.
            Assert.InRange(q.LowFPSFrames, -2, 3);
            sawSlowRun |= q.LowFPSFrames == 3;
        }

        Assert.True(sawSlowRun);
        Assert.False(q.IsLowQualityActivated);
        Assert.False(t.Store.HasKey("QUALITYLEVEL"));
    }

    /// <summary>
    /// Only a stored 0 means low quality and skips the watch. Levels 1 and 2 are applied and
    /// watched like a fresh device, which starts at 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false, 60)]
    [InlineData(0, 0, true, 30)]
    [InlineData(1, 1, false, 60)]
    [InlineData(2, 2, false, 60)]
    public void The_stored_level_is_applied_on_the_first_frame(int? stored, int quality, bool low, int frameRate)
    {
        var store = new InMemoryKeyValueStore();
        if (stored.HasValue)
        {
            store.SetInt("QUALITYLEVEL", stored.Value);
        }

        var (t, q) = Run(store);
        t.Run(1.5f);
        Assert.Equal(quality, t.Host.Render.QualityLevel);
        Assert.Equal(low, q.IsLowQualityActivated);
        Assert.Equal(!low, q.IsChecking);
        Assert.Equal(!low, t.LogSink.Contains(Check));
        Assert.Equal(frameRate, t.Host.Render.TargetFrameRate);
    }

    [Fact]
    public void The_watch_and_its_delayed_start_stand_still_while_game_time_does()
    {
        var (t, q) = Run();
        t.Step();
        // Frames go on for three seconds, but game time stands still, so the delay makes no
        // progress. Once time runs again, the watch starts within the usual second.
        t.Host.Time.TimeScale = 0f;
        t.Run(3f);
        Assert.False(q.IsChecking);
        t.Host.Time.TimeScale = 1f;
        Assert.True(t.RunUntil(() => q.IsChecking, 1.1f));
    }

    [Fact]
    public void Without_a_frame_rate_handler_a_slow_device_is_still_switched_and_stored()
    {
        var (t, q) = Run(withFrameRate: false);
        // Four seconds cover the delay of about one second and 31 frames at 15 fps, about 2.1
        // seconds.
        t.Run(4f, 1f / 15f);
        Assert.True(q.IsLowQualityActivated);
        Assert.Equal(0, t.Host.Render.QualityLevel);
        Assert.Equal(0, t.Store.GetInt("QUALITYLEVEL", -1));
        // The message comes from the missing frame rate handler; the level is applied and stored
        // without it.
        Assert.False(t.LogSink.Contains(Low));
    }
}
