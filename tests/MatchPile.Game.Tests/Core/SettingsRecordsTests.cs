/*
 * Checks PlayerSettings and WindowPlacement: their defaults, stored form, range limits and checks
 * on import, and the curve from volume to loudness. They follow the same path as the older
 * records, static Load and Save over the test host's store, and SavedKeys.Check picks the right
 * check by key.
 */
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Core;

/// <summary>The records of the volumes, reduced motion and the window, beside the two older ones.</summary>
public sealed class SettingsRecordsTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void A_save_from_before_these_records_loads_unchanged_with_their_defaults()
    {
        _t.Store.SetString("GeneralSettings", "{\"HapticsDisabled\":true,\"SoundsDisabled\":false}");

        var g = GeneralSettings.Load();
        var p = PlayerSettings.Load();
        var w = WindowPlacement.Load();

        Assert.True(g.HapticsDisabled);
        Assert.Equal((100, 70, false), (p.EffectsVolume, p.MusicVolume, p.ReducedMotion));
        Assert.False(w.HasSize);
        Assert.False(w.FullScreen);
        // Loading a record that is not stored gives defaults without writing them, so an older
        // save stays as it was.
        Assert.Equal(["GeneralSettings"], _t.Store.Entries().Select(e => e.Key));
        Assert.Equal("{\"HapticsDisabled\":true,\"SoundsDisabled\":false}", _t.Store.GetString("GeneralSettings"));
    }

    [Fact]
    public void Both_records_are_stored_in_their_exact_form_and_read_back()
    {
        PlayerSettings.Save(new PlayerSettings { EffectsVolume = 40, MusicVolume = 0, ReducedMotion = true });
        // A negative position is valid and must come back as it is, unlike a negative width, which
        // the import check refuses.
        WindowPlacement.Save(new WindowPlacement { X = -1200, Y = 30, Width = 388, Height = 691, FullScreen = true });

        Assert.Equal("{\"EffectsVolume\":40,\"MusicVolume\":0,\"ReducedMotion\":true}", _t.Store.GetString("PlayerSettings"));
        Assert.Equal("{\"X\":-1200,\"Y\":30,\"Width\":388,\"Height\":691,\"FullScreen\":true}", _t.Store.GetString("WindowPlacement"));
        var p = PlayerSettings.Load();
        Assert.Equal((40, 0, true), (p.EffectsVolume, p.MusicVolume, p.ReducedMotion));
        var w = WindowPlacement.Load();
        Assert.Equal((-1200, 30, 388, 691, true), (w.X, w.Y, w.Width, w.Height, w.FullScreen));
        Assert.True(w.HasSize);
    }

    [Theory]
    [InlineData("{\"EffectsVolume\":150,\"MusicVolume\":-5}", 100, 0)]
    [InlineData("{\"EffectsVolume\":100,\"MusicVolume\":101}", 100, 100)]
    [InlineData("{\"MusicVolume\":55}", 100, 55)]
    public void Volumes_out_of_range_come_back_at_the_nearest_end(string stored, int effects, int music)
    {
        _t.Store.SetString("PlayerSettings", stored);

        var p = PlayerSettings.Load();

        Assert.Equal((effects, music), (p.EffectsVolume, p.MusicVolume));
        // Check agrees with Load: only the row whose values need no correction gives null. 150 is
        // cut to 100 and -5 is raised to 0, so both are reported.
        Assert.Equal(stored == "{\"MusicVolume\":55}", PlayerSettings.Check(stored) == null);
    }

    [Theory]
    [InlineData("PlayerSettings", "{\"EffectsVolume\":80}", true)]
    [InlineData("PlayerSettings", "{\"ReducedMotion\":\"yes\"}", false)]
    [InlineData("WindowPlacement", "{\"Width\":-3}", false)]
    [InlineData("WindowPlacement", "{\"X\":-300,\"FullScreen\":false}", true)]
    public void An_import_checks_the_new_records_as_the_old_ones(string key, string value, bool sound)
    {
        Assert.Equal(sound, SavedKeys.Check(key, value) == null);
        // Records are stored as text, so a number under either key is refused, whatever its value.
        Assert.NotNull(SavedKeys.Check(key, 3L));
    }

    /// <summary>
    /// The amplitude is the square of the volume as a share of 100: 50 gives 0.5 * 0.5 = 0.25.
    /// Values above 100 count as 100, so 130 gives 1 and not 1.69.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0.25f)]
    [InlineData(100, 1f)]
    [InlineData(130, 1f)]
    public void A_volume_is_heard_as_its_square(int volume, float amplitude) =>
        Assert.Equal(amplitude, PlayerSettings.Amplitude(volume), 0.0001f);
}
