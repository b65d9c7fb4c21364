using System.Globalization;
using MatchPile.Engine.Services;
using MatchPile.Game.Journey;
using MatchPile.Game.Levels.Files;
using MatchPile.Tools.Checking;

namespace MatchPile.Tools.Authoring;

/// <summary>
/// Makes the daily level on worker threads: the generator's knobs and seed come from the date
/// alone, so every player gets the same level on a day; each draft is checked by the bot (as a
/// level 1) and offered only when its wins fall in the looping levels' band. A few seeds of the day
/// are tried in turn; when none passes there is no daily level that day. Its hosts are its own,
/// so the frame loop never waits for it; only the main thread calls its members.
/// </summary>
public sealed class DailyLevelMaker : IDailyLevelSource
{
    private readonly int _runs;
    private readonly (int Min, int Max) _band;
    private readonly int _attempts;
    private readonly int _workers;
    private DateOnly? _day;
    private Task<LevelFile?>? _making;

    public DailyLevelMaker(int runs = LevelChecker.RampRuns, int min = 9, int max = 27, int attempts = 6, int? workers = null)
    {
        _runs = runs;
        _band = (min, max);
        _attempts = attempts;
        _workers = Math.Max(1, workers ?? Environment.ProcessorCount - 1);
    }

    public void Prepare(DateOnly day)
    {
        if (_day == day)
        {
            return;
        }

        _day = day;

        // The worker starts with no ambient host: the game's stays on the main thread.
        using (ExecutionContext.SuppressFlow())
        {
            _making = Task.Run(() => Make(day));
        }
    }

    public LevelFile? Level(DateOnly day) =>
        _day == day && _making is { IsCompletedSuccessfully: true } made ? made.Result : null;

    public bool Failed(DateOnly day) =>
        _day == day && _making is { IsCompleted: true } made && (!made.IsCompletedSuccessfully || made.Result == null);

    /// <summary>The level of <paramref name="day"/>, made here and now: the same for the same day; null when no draft passed.</summary>
    public LevelFile? Make(DateOnly day)
    {
        var seed = (day.Year * 10000) + (day.Month * 100) + day.Day;
        var random = new SharedRandom(seed);
        for (var attempt = 0; attempt < _attempts; attempt++)
        {
            // Two mechanics of the generator's, and a pile of the looping levels' size.
            var known = GeneratorOptions.KnownMechanics;
            var first = known[random.Range(0, known.Count)];
            var second = known[random.Range(0, known.Count)];
            var options = new GeneratorOptions
            {
                Balls = 93,
                Types = 8 + random.Range(0, 2),
                Scale = 0.86f,
                Mechanics = new HashSet<string>(StringComparer.Ordinal) { first, second },
                Covers = 3 + random.Range(0, 3),
                Seed = (seed * 10) + attempt,
                Name = "daily " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            };
            var level = LevelGenerator.Generate(options, out _);
            if (level != null && Passes(level))
            {
                return level;
            }
        }

        return null;
    }

    private bool Passes(LevelFile level)
    {
        var json = LevelFileFormat.Write(level);
        const string index = "{ \"first\": [\"daily.json\"], \"looping\": [] }";
        var set = LevelSet.Read("(daily)", f => f == "(daily)" ? index : f == "daily.json" ? json : null);
        if (!set.All.First().Result.IsUsable)
        {
            return false;
        }

        var report = LevelChecker.Check(set, _runs, runner: jobs => jobs.AsParallel().AsOrdered().WithDegreeOfParallelism(_workers).Select(j => LevelChecker.RunJob(set, j)).ToList()).Single();
        return report.Problem == null && report.Wins >= _band.Min && report.Wins <= _band.Max;
    }
}
