/*
 * Checks that the daily level depends on the date alone and that a day stays empty when no draft
 * fits the wanted band.
 */
using MatchPile.Game.Levels.Files;
using MatchPile.Tools.Authoring;

namespace MatchPile.Tools.Tests.Authoring;

public sealed class DailyLevelMakerTests
{
    [Fact]
    public void A_day_gives_the_same_level_every_time_and_another_day_another()
    {
        // A short check with a band every pile passes: what is tested is the level, not its wins.
        var maker = new DailyLevelMaker(runs: 2, min: 0, max: 2, attempts: 1, workers: 2);
        var day = new DateOnly(2026, 12, 30);

        var first = maker.Make(day);
        var again = maker.Make(day);
        var next = maker.Make(day.AddDays(1));

        Assert.NotNull(first);
        // Levels are compared as written text, which covers every field the format writes and not
        // just object identity.
        Assert.Equal(LevelFileFormat.Write(first), LevelFileFormat.Write(again!));
        Assert.NotEqual(LevelFileFormat.Write(first), LevelFileFormat.Write(next!));
        // Balls waiting in tubes count towards the 93; a level without tubes adds 0.
        Assert.Equal(93, first.Balls!.Count + (first.Tubes?.Sum(static t => t.Balls?.Count ?? 0) ?? 0));
    }

    [Fact]
    public void A_band_no_draft_reaches_leaves_the_day_without_a_level()
    {
        // The only attempt misses the band, and Make must then return null, not the nearest draft.
        var maker = new DailyLevelMaker(runs: 1, min: 2, max: 2, attempts: 1, workers: 1);

        Assert.Null(maker.Make(new DateOnly(2026, 12, 30)));
    }
}
