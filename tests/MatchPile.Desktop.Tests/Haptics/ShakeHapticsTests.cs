/*
 * Checks that haptic presets become a shake of the view, and that kicks overlapping in time
 * combine as intended. ShakeHaptics reads the time from a function passed to it, while ViewShake
 * is given the time on each call, so the tests move time by hand and never wait. Strength is
 * compared through MaxOffset, the largest offset found in a span.
 */
using MatchPile.Desktop.Haptics;
using MatchPile.Engine.Services;

namespace MatchPile.Desktop.Tests.Haptics;

public class ShakeHapticsTests
{
    /// <summary>
    /// The lambdas given to ShakeHaptics read this field at each call, so adding to it moves their
    /// clock on.
    /// </summary>
    private double _now = 10;

    [Fact]
    public void A_preset_shakes_the_view_briefly_then_it_rests()
    {
        var haptics = new ShakeHaptics(() => _now);

        haptics.PlayPreset(HapticPreset.MediumImpact);
        _now += 0.01;
        Assert.True(haptics.Shake.Offset(_now).Length() > 0.5f);
        _now += 1;
        Assert.Equal(0f, haptics.Shake.Offset(_now).Length());
    }

    [Fact]
    public void The_global_switch_off_plays_nothing()
    {
        var haptics = new ShakeHaptics(() => _now) { HapticsEnabled = false };

        haptics.PlayPreset(HapticPreset.HeavyImpact);
        haptics.Vibrate();

        Assert.Equal(0f, MaxOffset(haptics.Shake, _now, 0.5));
    }

    /// <summary>
    /// The pairs order the presets in steps: selection, then light and soft, then medium, then
    /// heavy. Light and soft are not compared with each other.
    /// </summary>
    [Theory]
    [InlineData(HapticPreset.Selection, HapticPreset.LightImpact)]
    [InlineData(HapticPreset.Selection, HapticPreset.SoftImpact)]
    [InlineData(HapticPreset.LightImpact, HapticPreset.MediumImpact)]
    [InlineData(HapticPreset.SoftImpact, HapticPreset.MediumImpact)]
    [InlineData(HapticPreset.MediumImpact, HapticPreset.HeavyImpact)]
    public void Impacts_shake_harder_than_a_selection(HapticPreset weaker, HapticPreset stronger)
    {
        var a = new ShakeHaptics(() => _now);
        var b = new ShakeHaptics(() => _now);

        a.PlayPreset(weaker);
        b.PlayPreset(stronger);

        Assert.True(MaxOffset(b.Shake, _now, 0.5) > MaxOffset(a.Shake, _now, 0.5));
    }

    [Fact]
    public void Answers_as_a_device_with_full_preset_support()
    {
        var haptics = new ShakeHaptics(() => _now);

        Assert.True(haptics.IsVersionSupported());
        Assert.True(haptics.MeetsAdvancedRequirements());
    }

    [Fact]
    public void A_weak_kick_does_not_cut_a_strong_shake_short()
    {
        var shake = new ViewShake();
        var alone = new ViewShake();
        shake.Kick(0, 8, 0.3f);
        alone.Kick(0, 8, 0.3f);

        shake.Kick(0.05, 1, 0.05f);

        // At 0.2 the weak kick, begun at 0.05 for 0.05, is over, while the strong one still runs
        // until 0.3. Had the weak one taken over, the two offsets would differ.
        Assert.Equal(alone.Offset(0.2), shake.Offset(0.2));
        // Without this, two shakes that had both come to rest would pass as equal.
        Assert.NotEqual(0f, shake.Offset(0.2).Length());
    }

    [Fact]
    public void A_strong_kick_replaces_a_fading_weak_one()
    {
        var shake = new ViewShake();
        shake.Kick(0, 1, 0.1f);

        shake.Kick(0.05, 8, 0.3f);

        Assert.True(MaxOffset(shake, 0.05, 0.3) > 4f);
    }

    /// <summary>
    /// One sample could fall where a swing crosses zero, so the span is sampled every 2 ms and the
    /// largest length is kept.
    /// </summary>
    private static float MaxOffset(ViewShake shake, double from, double span)
    {
        var max = 0f;
        for (var t = from; t < from + span; t += 0.002)
        {
            max = MathF.Max(max, shake.Offset(t).Length());
        }

        return max;
    }
}
