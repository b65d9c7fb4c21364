/*
 * Checks which haptic preset each game moment plays and when the manager must stay silent. Make
 * puts a manager into a scene and runs its first frame, in which it checks device support and sets
 * the library's switch; the tests then call the static entry points and read the presets recorded
 * by the test host. The delayed presets run on a replaced timer, so a test decides when a wait
 * ends. A preset whose wait has ended plays on a later frame, and only under the manager that was
 * there when it was asked for.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Feedback;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Feedback;

public sealed class HapticsManagerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own host and
    /// an empty list of played presets.
    /// </summary>
    private readonly TestHost _t = new();

    /// <summary>
    /// The switches are set before the component is added, because its first frame acts on them;
    /// the step runs that frame.
    /// </summary>
    private HapticsManager Make(bool disable = false, bool enabled = true)
    {
        var go = new SceneObject("Haptics");
        var m = new HapticsManager { DISABLE = disable, HapticsEnabled = enabled };
        go.AddComponent(m);
        _t.Step();
        return m;
    }

    public static TheoryData<string, HapticPreset> EntryPoints => new()
    {
        { nameof(HapticsManager.OnItemPickUp), HapticPreset.MediumImpact },
        { nameof(HapticsManager.OnBlockHit), HapticPreset.SoftImpact },
        { nameof(HapticsManager.OnMatchDestroy), HapticPreset.LightImpact },
        { nameof(HapticsManager.OnVictory), HapticPreset.Success },
        { nameof(HapticsManager.OnFailure), HapticPreset.Failure },
        { nameof(HapticsManager.OnFingerDown), HapticPreset.Selection },
        { nameof(HapticsManager.OnItemDrop), HapticPreset.LightImpact },
    };

    /// <summary>
    /// The null target works because the entry points are static. The names come from nameof, so a
    /// rename breaks the build and not the lookup.
    /// </summary>
    private static void Call(string entry) => typeof(HapticsManager).GetMethod(entry)!.Invoke(null, null);

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Each_moment_plays_its_preset_and_is_silent_when_switched_off_or_forced_off(string entry, HapticPreset preset)
    {
        // With no manager in the scene an entry point must do nothing, and must not throw either.
        Call(entry);
        Assert.Empty(_t.Haptics.Played);

        var m = Make();
        Call(entry);
        Assert.Equal([preset], _t.Haptics.Played);

        m.EnableDisableHaptics(false);
        Call(entry);
        // Still the one preset from before: the call made while switched off added nothing.
        Assert.Single(_t.Haptics.Played);
        Assert.False(_t.Haptics.HapticsEnabled);

        // DISABLE outranks the setting: asking for haptics while it is set leaves both the
        // manager's and the library's switch off.
        m.DISABLE = true;
        m.EnableDisableHaptics(true);
        Call(entry);
        Assert.Single(_t.Haptics.Played);
        Assert.False(m.HapticsEnabled);
        Assert.False(_t.Haptics.HapticsEnabled);

        m.DISABLE = false;
        m.EnableDisableHaptics(true);
        Call(entry);
        Assert.Equal([preset, preset], _t.Haptics.Played);

        // No frame runs between the destruction and the call, so the manager must already be out
        // of use at once.
        SceneObject.Destroy(m.SceneObject);
        Call(entry);
        Assert.Equal(2, _t.Haptics.Played.Count);
    }

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    public void First_frame_checks_support_and_sets_the_fallback(bool version, bool advanced, bool logsUnsupported, bool logsAdvanced)
    {
        _t.Haptics.VersionSupported = version;
        _t.Haptics.AdvancedSupported = advanced;
        // Starts from a preset the check does not set, so an untouched fallback can be told from
        // one set to Selection. Only a supported device without advanced features gets Selection;
        // an unsupported one keeps HeavyImpact.
        _t.Haptics.FallbackPreset = HapticPreset.HeavyImpact;
        var m = Make();

        Assert.Equal(logsUnsupported, _t.LogSink.Contains("Haptics: not supported on this device"));
        Assert.Equal(logsAdvanced, _t.LogSink.Contains("Haptics: Advanced features not supported on this device"));
        Assert.Equal(logsAdvanced ? HapticPreset.Selection : HapticPreset.HeavyImpact, _t.Haptics.FallbackPreset);

        // The support check never switches haptics off by itself.
        Assert.True(m.HapticsEnabled);
        HapticsManager.OnItemPickUp();
        Assert.Equal([HapticPreset.MediumImpact], _t.Haptics.Played);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void First_frame_sets_the_library_switch(bool disable, bool enabled, bool expected)
    {
        // The switch starts at the opposite value, so the test passes only if the first frame
        // really writes it.
        _t.Haptics.HapticsEnabled = !expected;
        var m = Make(disable, enabled);
        Assert.Equal(expected, _t.Haptics.HapticsEnabled);
        Assert.Equal(expected, m.HapticsEnabled);
    }

    [Fact]
    public async Task A_delayed_preset_waits_on_the_timer_and_the_setting_after_the_wait_decides()
    {
        var m = Make();
        var waits = new List<(int Ms, TaskCompletionSource Done)>();
        // Stands in for the timer: each wait is noted with its length and ends only when the test
        // completes it.
        HapticsManager.Delay = ms =>
        {
            // Asynchronous continuations keep the code after the wait from running inside
            // SetResult on the test's stack.
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waits.Add((ms, done));
            return done.Task;
        };

        var first = HapticsManager.ActivatePresetWithDelay(HapticPreset.Success, 0.25f);
        var second = HapticsManager.ActivatePresetWithDelay(HapticPreset.Failure, 0.25f);
        // 0.25 s becomes 250 ms, and both waits are asked for at the call, not on a frame.
        Assert.Equal([250, 250], waits.Select(w => w.Ms));
        Assert.False(first.IsCompleted);

        // Frames alone do not end a wait.
        _t.Step(3);
        Assert.Empty(_t.Haptics.Played);

        waits[0].Done.SetResult();
        await first;
        // The end of the wait only makes the preset ready; it takes a frame to play it.
        _t.Step();
        Assert.Equal([HapticPreset.Success], _t.Haptics.Played);

        // The second preset was asked for while haptics were on, but the setting is read after the
        // wait, so it is dropped.
        m.EnableDisableHaptics(false);
        waits[1].Done.SetResult();
        await second;
        _t.Step();
        Assert.Equal([HapticPreset.Success], _t.Haptics.Played);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0009f)]
    [InlineData(-1f)]
    public void A_wait_below_one_millisecond_plays_within_the_call(float delay)
    {
        Make();
        // Fails the test if the timer is asked at all: 0.0009 s is 0.9 ms, under one millisecond,
        // and a negative delay counts as none.
        HapticsManager.Delay = _ => throw new InvalidOperationException("no wait expected");
        var task = HapticsManager.ActivatePresetWithDelay(HapticPreset.LightImpact, delay);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([HapticPreset.LightImpact], _t.Haptics.Played);
    }

    [Fact]
    public async Task A_delayed_preset_without_a_manager_does_nothing()
    {
        var asked = false;
        HapticsManager.Delay = _ =>
        {
            asked = true;
            return Task.CompletedTask;
        };
        // Without a manager the call ends before it reaches the timer, which is why asked stays
        // false.
        await HapticsManager.ActivatePresetWithDelay(HapticPreset.Success, 0.5f);
        Assert.False(asked);
        Assert.Empty(_t.Haptics.Played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_delayed_preset_is_never_played_by_a_later_levels_manager(bool waitEndsAfterTheManagerWent)
    {
        var first = Make();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        HapticsManager.Delay = _ => done.Task;
        var pending = HapticsManager.ActivatePresetWithDelay(HapticPreset.Success, 0.5f);

        // The two cases put the end of the wait on either side of the manager's destruction; the
        // preset must be lost in both.
        if (!waitEndsAfterTheManagerWent)
        {
            // The wait ends under the first manager, which goes before its next frame drains it.
            done.SetResult();
            await pending;
        }

        SceneObject.Destroy(first.SceneObject);
        _t.Step();
        if (waitEndsAfterTheManagerWent)
        {
            done.SetResult();
            await pending;
        }

        // The new manager gets three frames in which a leftover preset would play.
        Make();
        _t.Step(3);
        Assert.Empty(_t.Haptics.Played);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_playing()
    {
        var first = Make();
        var second = Make();
        Assert.Same(first, HapticsManager.Instance);
        // The second manager goes within its own first frame, which Make has already run, and
        // Instance still points to the first.
        Assert.False(second.IsAlive());
        HapticsManager.OnVictory();
        Assert.Equal([HapticPreset.Success], _t.Haptics.Played);
    }
}
