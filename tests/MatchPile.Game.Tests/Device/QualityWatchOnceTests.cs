/*
 * Checks when AndroidQualitySettings may watch the frame rate and lower the quality: once per run,
 * only after the picture has settled, only on frames meant to run at the full rate, and not while
 * the quality level is pinned. Tests drive the host with frames of a chosen length, then read the
 * component's flags, the render settings, the log and the stored level.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Game.Device;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Device;

public sealed class QualityWatchOnceTests
{
    private const string Check = "Check android quality";

    private static TestHost Boot()
    {
        var t = new TestHost();
        t.BootGame(0);
        return t;
    }

    [Fact]
    public void The_watch_runs_once_a_run_whatever_the_level_loads()
    {
        var t = Boot();
        // Restarts the level four times, two seconds apart, which gives a component created again
        // with each level every chance to start another watch.
        for (var i = 0; i < 4; i++)
        {
            t.Run(2f);
            SceneObject.FindObjectOfType<UIHandler>()!.OnRestartClicked();
            t.Step(2);
        }

        // Longer than the ten seconds a watch lasts, so it must have ended by the last assert.
        t.Run(12f);

        Assert.Single(t.LogSink.Entries, e => e.Message == Check);
        Assert.Single(SceneObject.FindObjectsOfType<AndroidQualitySettings>());
        Assert.False(SceneObject.FindObjectOfType<AndroidQualitySettings>()!.IsChecking);
    }

    [Fact]
    public void Slow_frames_before_the_picture_settles_never_switch_the_machine()
    {
        var t = new TestHost();
        t.Host.Render.PictureSettled = false;
        var device = new SceneObject("Device");
        device.AddComponent<FrameRateHandler>();
        var q = device.AddComponent<AndroidQualitySettings>();

        // 150 frames at 10 fps, far more than the 31 slow ones that switch a watched device, so
        // only the unsettled picture holds the switch back.
        t.Run(15f, 1f / 10f);

        Assert.False(q.IsLowQualityActivated);
        Assert.False(t.LogSink.Contains(Check));
        Assert.False(t.Store.HasKey(AndroidQualitySettings.QualityKey));

        t.Host.Render.PictureSettled = true;
        // Fast frames carry the watch through its delayed start; the slow frames that follow are
        // then the ones that count.
        t.Run(1f, 1f / 60f);
        Assert.True(q.IsChecking);
        t.Run(5f, 1f / 10f);
        Assert.True(q.IsLowQualityActivated);
        // The fallback is 1, so a level that was not stored would fail here.
        Assert.Equal(0, t.Store.GetInt(AndroidQualitySettings.QualityKey, 1));
    }

    [Theory]
    [InlineData(false, false)] // long frames after rests: the window slept, the machine is not slow
    [InlineData(true, true)] // the same frames meant to run at the full rate: a slow machine
    public void Only_frames_meant_to_run_at_the_full_rate_are_judged(bool atFullRate, bool switched)
    {
        var t = new TestHost();
        var device = new SceneObject("Device");
        device.AddComponent<FrameRateHandler>();
        var q = device.AddComponent<AndroidQualitySettings>();
        t.Run(1.5f, 1f / 60f);
        Assert.True(q.IsChecking);

        t.Host.Render.FrameAtFullRate = atFullRate;
        // 36 frames of a quarter second: enough to pass the 31 that switch, and still inside the
        // ten-second watch.
        t.Run(9f, 0.25f);

        Assert.Equal(switched, q.IsLowQualityActivated);
        Assert.Equal(switched, t.Store.HasKey(AndroidQualitySettings.QualityKey));
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(0, null)]
    [InlineData(1, 0)] // a stored switch to low does not move a pinned level either
    public void A_pinned_quality_level_is_never_watched_nor_changed(int pinned, int? stored)
    {
        var t = new TestHost();
        if (stored is { } s)
        {
            t.Store.SetInt(AndroidQualitySettings.QualityKey, s);
        }

        t.Host.Render.SetQualityLevel(pinned);
        t.Host.Render.QualityPinned = true;
        var device = new SceneObject("Device");
        device.AddComponent<FrameRateHandler>();
        var q = device.AddComponent<AndroidQualitySettings>();

        t.Run(12f, 1f / 10f);

        Assert.False(q.IsChecking);
        Assert.False(t.LogSink.Contains(Check));
        Assert.Equal(pinned, t.Host.Render.QualityLevel);
        // A key that is missing reads as null, so this covers both rules: no level is stored where
        // there was none, and a stored one is not changed.
        Assert.Equal(stored, t.Store.HasKey(AndroidQualitySettings.QualityKey) ? t.Store.GetInt(AndroidQualitySettings.QualityKey, -1) : null);
    }
}
