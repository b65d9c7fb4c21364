/*
 * Checks how the saved records load, save and repair themselves, mainly Progression and
 * GeneralSettings. Each record is one JSON text under its type name in the host's key-value store.
 * A load falls back to defaults for what it cannot read, keeps the damaged text under a separate
 * key, and writes the repaired record back. Tests put raw text into the store, call the static
 * Load or Save, and then look at the record, the store and the log.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Core;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Core;

public sealed class SaveDataTests
{
    /// <summary>
    /// Creating the test host also makes its store the one that the static Load and Save calls use,
    /// so it has to exist before a test touches a record.
    /// </summary>
    private readonly TestHost _t = new();

    [Fact]
    public void A_fresh_store_loads_defaults_and_writes_nothing()
    {
        var p = Progression.Load();
        var g = GeneralSettings.Load();

        Assert.Equal((0, 0, 0), (p.CurrentLevel, p.FailureCount, p.Coins));
        Assert.False(g.HapticsDisabled);
        Assert.False(g.SoundsDisabled);
        Assert.Empty(_t.Store.Entries());
        Assert.Equal(0, _t.Store.SaveCount);
    }

    /// <summary>
    /// Member order does not matter, unknown members such as Extra are skipped, and names are
    /// case-sensitive: "coins":9 leaves Coins at 0. Empty text counts as a record with nothing set.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":120}", 0, 0, 120)]
    [InlineData("{\"FailureCount\":2,\"Extra\":[1,2],\"coins\":9}", 0, 2, 0)]
    [InlineData("{\"Coins\":5,\"CurrentLevel\":7}", 7, 0, 5)]
    [InlineData("", 0, 0, 0)]
    public void Members_set_their_fields_and_missing_ones_keep_defaults(string stored, int level, int failures, int coins)
    {
        _t.Store.SetString("Progression", stored);

        var p = Progression.Load();

        Assert.Equal((level, failures, coins), (p.CurrentLevel, p.FailureCount, p.Coins));
    }

    [Fact]
    public void Save_writes_the_exact_form_under_the_type_name_and_flushes()
    {
        Progression.Save(new Progression { CurrentLevel = 3, FailureCount = 1, Coins = 120 });
        GeneralSettings.Save(new GeneralSettings { SoundsDisabled = true });

        Assert.Equal("{\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}", _t.Store.GetString("Progression"));
        Assert.Equal("{\"HapticsDisabled\":false,\"SoundsDisabled\":true}", _t.Store.GetString("GeneralSettings"));
        // One flush for each of the two saves; a save does not wait for a later one to reach the
        // store.
        Assert.Equal(2, _t.Store.SaveCount);
        Assert.True(GeneralSettings.Load().SoundsDisabled);
    }

    [Fact]
    public void Loads_are_independent_and_unsaved_changes_leave_the_store_alone()
    {
        Progression.Save(new Progression { Coins = 50 });
        var first = Progression.Load();
        var second = Progression.Load();

        // Takes 50 from 50 in one copy only. The other copy and the store must still say 50, since
        // a loaded record is a plain object with no link back to the store.
        first.Coins -= 50;
        first.CurrentLevel = 9;

        Assert.Equal(50, second.Coins);
        Assert.Equal(50, Progression.Load().Coins);
        Assert.Equal("{\"CurrentLevel\":0,\"FailureCount\":0,\"Coins\":50}", _t.Store.GetString("Progression"));

        // The one saved last wins.
        second.Coins = 60;
        Progression.Save(second);
        // A save replaces the whole record and merges nothing: the 0 coins of the first copy
        // overwrite the 60 saved just before.
        Progression.Save(first);
        Assert.Equal(0, Progression.Load().Coins);
    }

    /// <summary>
    /// Covers text that is no JSON, JSON that is not an object, and an object cut off before its
    /// end. In the last case even the readable 12 is not salvaged, and Coins becomes 0.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("{\"Coins\":12")]
    public void Unreadable_text_gives_defaults_is_logged_once_and_kept_past_the_next_save(string stored)
    {
        _t.Store.SetString("Progression", stored);

        var p = Progression.Load();
        // Seven loads in all must still give one log entry and one copy, or a damaged record would
        // flood the log and the store.
        for (var i = 0; i < 6; i++)
        {
            Progression.Load();
        }

        Assert.Equal((0, 0, 0), (p.CurrentLevel, p.FailureCount, p.Coins));
        var error = Assert.Single(_t.LogSink.Messages(LogLevel.Error));
        Assert.Contains("\"Progression\"", error, StringComparison.Ordinal);

        // Kept once, under a key of its own that names the record and the time.
        var kept = _t.Store.Entries().Where(e => e.Key != "Progression").ToList();
        var copy = Assert.Single(kept);
        // The time part can be compared exactly only because the test host's clock stands at a
        // known moment.
        Assert.Equal("Progression.unreadable.20260101T120000Z", copy.Key);
        Assert.Equal(stored, copy.Value);

        Progression.Save(new Progression { Coins = 10 });
        Assert.Equal(stored, _t.Store.GetString(copy.Key));
        Assert.Equal(10, Progression.Load().Coins);
    }

    /// <summary>
    /// Each member is judged alone. A fraction, a string, null, an array or a number too large to
    /// read leaves that member at 0, while its sound neighbours keep their values: 57 survives
    /// beside Coins 1.5.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLevel\":57,\"FailureCount\":0,\"Coins\":1.5}", 57, 0, 0)]
    [InlineData("{\"CurrentLevel\":57,\"FailureCount\":3,\"Coins\":\"lots\"}", 57, 3, 0)]
    [InlineData("{\"CurrentLevel\":null,\"FailureCount\":2,\"Coins\":80}", 0, 2, 80)]
    [InlineData("{\"CurrentLevel\":[4],\"Coins\":1e400}", 0, 0, 0)]
    public void A_record_with_bad_members_keeps_the_good_ones_and_the_whole_text(string stored, int level, int failures, int coins)
    {
        _t.Store.SetString("Progression", stored);

        var p = Progression.Load();

        Assert.Equal((level, failures, coins), (p.CurrentLevel, p.FailureCount, p.Coins));
        Assert.Equal(stored, _t.Store.GetString("Progression.unreadable.20260101T120000Z"));
        // The repaired record replaces the damaged one, so the later loads find nothing wrong and
        // the error count stays at one.
        Assert.Equal(
            $"{{\"CurrentLevel\":{level},\"FailureCount\":{failures},\"Coins\":{coins}}}",
            _t.Store.GetString("Progression"));
        Assert.Single(_t.LogSink.Messages(LogLevel.Error));
        Assert.Equal((level, failures, coins), (Progression.Load().CurrentLevel, Progression.Load().FailureCount, Progression.Load().Coins));
        Assert.Single(_t.LogSink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Whole numbers out of range are clamped, not dropped: -5 becomes 0 and 99999999999 becomes
    /// int.MaxValue. 4.0 is read as 4, as its fraction is zero. This is a warning, not an error,
    /// and one per record even when two members were corrected.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLevel\":-5,\"FailureCount\":0,\"Coins\":30}", 0, 0, 30)]
    [InlineData("{\"CurrentLevel\":2,\"FailureCount\":-1,\"Coins\":-980}", 2, 0, 0)]
    [InlineData("{\"CurrentLevel\":2,\"FailureCount\":0,\"Coins\":99999999999}", 2, 0, int.MaxValue)]
    [InlineData("{\"CurrentLevel\":-99999999999,\"Coins\":4.0}", 0, 0, 4)]
    public void Values_out_of_range_are_set_to_the_nearest_sound_value_and_saved_so(string stored, int level, int failures, int coins)
    {
        _t.Store.SetString("Progression", stored);

        var p = Progression.Load();

        Assert.Equal((level, failures, coins), (p.CurrentLevel, p.FailureCount, p.Coins));
        Assert.Equal(
            $"{{\"CurrentLevel\":{level},\"FailureCount\":{failures},\"Coins\":{coins}}}",
            _t.Store.GetString("Progression"));
        Assert.Single(_t.LogSink.Messages(LogLevel.Warning));
        Assert.Empty(_t.LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_record_stored_as_a_number_is_kept_aside_before_it_is_replaced()
    {
        // The store holds typed values, so a key may contain an integer where a record expects
        // text. The copy keeps it as the text "5".
        _t.Store.SetInt("Progression", 5);
        _t.Store.SetInt("GeneralSettings", 1);

        var p = Progression.Load();
        var g = GeneralSettings.Load();

        Assert.Equal((0, 0, 0), (p.CurrentLevel, p.FailureCount, p.Coins));
        Assert.False(g.SoundsDisabled);
        Assert.Equal("5", _t.Store.GetString("Progression.unreadable.20260101T120000Z"));
        Assert.Equal("1", _t.Store.GetString("GeneralSettings.unreadable.20260101T120000Z"));
        Assert.Equal("{\"CurrentLevel\":0,\"FailureCount\":0,\"Coins\":0}", _t.Store.GetString("Progression"));
        Assert.Equal(2, _t.LogSink.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Check_names_what_a_load_would_repair()
    {
        // Null means sound, and a missing member is sound too. Otherwise the text names the member
        // at fault. A check only reads: the store is still empty at the end.
        Assert.Null(Progression.Check("{\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}"));
        Assert.Null(GeneralSettings.Check("{\"HapticsDisabled\":true}"));
        Assert.Contains("Coins", Progression.Check("{\"Coins\":-1}"), StringComparison.Ordinal);
        Assert.Contains("SoundsDisabled", GeneralSettings.Check("{\"SoundsDisabled\":1}"), StringComparison.Ordinal);
        Assert.NotNull(Progression.Check("[]"));
        Assert.Empty(_t.Store.Entries());
    }

    [Fact]
    public void Two_different_unreadable_texts_in_one_second_are_both_kept()
    {
        // Both damaged texts fall in the same second and would get the same key by time alone, so
        // the second must not overwrite the first.
        _t.Store.SetString("GeneralSettings", "first");
        GeneralSettings.Load();
        _t.Store.SetString("GeneralSettings", "second");
        GeneralSettings.Load();

        var kept = _t.Store.Entries().Where(e => e.Key.StartsWith("GeneralSettings.unreadable.", StringComparison.Ordinal)).Select(e => e.Value);
        Assert.Equal(["first", "second"], kept.Order());
    }

    [Fact]
    public void A_saved_record_is_on_disk_when_save_returns()
    {
        var dir = Path.Combine(Path.GetTempPath(), "matchpile-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Closes the first store before the folder is opened again, so the second store can
            // get the record from disk only. The host scope inside is left before its store is
            // closed.
            using (var store = new SqliteKeyValueStore(dir, _t.LogSink))
            {
                using var writing = new GameHost(GameServices.Options(new HostOptions { Store = store })).Enter();
                Progression.Save(new Progression { CurrentLevel = 3, FailureCount = 1, Coins = 120 });
            }

            using var reopened = new SqliteKeyValueStore(dir, _t.LogSink);
            using var entered = new GameHost(GameServices.Options(new HostOptions { Store = reopened })).Enter();
            Assert.Equal("{\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}", reopened.GetString("Progression"));
            Assert.Equal(120, Progression.Load().Coins);
            // No log entry means that the record came back without any repair.
            Assert.Empty(_t.LogSink.Entries);
        }
        finally
        {
            // SQLite's pool can keep the file open after the stores are disposed, and deleting the
            // folder would then fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }
}
