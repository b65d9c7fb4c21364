using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using MatchPile.Engine.Services;
using MatchPile.Game.Journey;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;

namespace MatchPile.Tools.Checking;

/// <summary>
/// Plays levels headless with the bot, several runs each with different bot seeds (the level's
/// own seed stays the loader's), and reports wins, taps, game time and the first problem found.
/// </summary>
public static class LevelChecker
{
    /// <summary>Height of the default window in pixels; a ball's size on screen is given for it.</summary>
    public const int DefaultWindowHeight = 960;

    /// <summary>
    /// Checks every level of <paramref name="set"/>, or only the 1-based <paramref name="onlyLevel"/>.
    /// The jobs (a settle pass and <paramref name="runs"/> bot runs a level) go to
    /// <paramref name="runner"/>, which must give one result per job in job order; without one they
    /// run here, one after another. Each job starts the game afresh, so the reports do not depend
    /// on which worker ran which job.
    /// </summary>
    /// <remarks>
    /// With <paramref name="boosters"/> above 0, every run the bot lost is played again with the same
    /// seed and up to that many boosters; <see cref="LevelReport.BoosterWins"/> counts the runs won
    /// either way, as a player who loses tries again with help. Only the lost runs are played twice,
    /// which keeps the cost of the column to a share of the plain runs.
    /// </remarks>
    public static List<LevelReport> Check(LevelSet set, int runs, int? onlyLevel = null, int firstSeed = 1, float maxSeconds = 300f, Func<IReadOnlyList<CheckJob>, IReadOnlyList<CheckJobResult>>? runner = null, int boosters = 0)
    {
        ArgumentNullException.ThrowIfNull(set);
        var levels = new List<(LevelEntry Entry, int Number, int PlayIndex)>();
        var number = 0;
        var playIndex = 0;
        foreach (var entry in set.All)
        {
            number++;
            var index = entry.Result.IsUsable ? playIndex++ : -1;
            if (onlyLevel == null || onlyLevel == number)
            {
                levels.Add((entry, number, index));
            }
        }

        var jobs = new List<CheckJob>();
        foreach (var level in levels.Where(static l => l.PlayIndex >= 0))
        {
            jobs.Add(new CheckJob(level.PlayIndex, 0, maxSeconds));
            for (var run = 0; run < runs; run++)
            {
                jobs.Add(new CheckJob(level.PlayIndex, firstSeed + run, maxSeconds));
            }
        }

        var results = RunAll(set, jobs, runner);
        var again = new List<CheckJob>();
        if (boosters > 0)
        {
            for (var i = 0; i < jobs.Count; i++)
            {
                if (!jobs[i].IsSettle && !results[i].Run.Won)
                {
                    again.Add(jobs[i] with { Boosters = boosters });
                }
            }
        }

        var boosted = again.Count == 0 ? [] : RunAll(set, again, runner);

        var reports = new List<LevelReport>();
        var next = 0;
        foreach (var (entry, levelNumber, index) in levels)
        {
            if (index < 0)
            {
                reports.Add(Broken(entry, levelNumber));
                continue;
            }

            var settle = results[next];
            var played = results.Skip(next + 1).Take(runs).ToList();
            next += runs + 1;
            var report = Report(entry, levelNumber, settle, played);
            if (boosters > 0)
            {
                var wonAgain = again.Select((job, k) => (job, k)).Count(p => p.job.PlayIndex == index && boosted[p.k].Run.Won);
                report = report with { BoosterWins = report.Wins + wonAgain, Boosters = boosters };
            }

            reports.Add(report);
        }

        return reports;
    }

    private static IReadOnlyList<CheckJobResult> RunAll(LevelSet set, List<CheckJob> jobs, Func<IReadOnlyList<CheckJob>, IReadOnlyList<CheckJobResult>>? runner)
    {
        var results = runner == null ? jobs.Select(j => RunJob(set, j)).ToList() : runner(jobs);
        if (results.Count != jobs.Count)
        {
            throw new InvalidOperationException($"the runner gave {results.Count} results for {jobs.Count} jobs");
        }

        return results;
    }

    /// <summary>Runs one job in this process.</summary>
    public static CheckJobResult RunJob(LevelSet set, CheckJob job)
    {
        if (job.IsSettle)
        {
            return LevelSettling.Settle(set, job.PlayIndex);
        }

        var log = new MemoryLogSink();
        var run = LevelPlaythrough.Play(set, job.PlayIndex, job.Seed, job.MaxSeconds, log, job.Boosters);
        var error = log.Messages(LogLevel.Error).FirstOrDefault(static m => !m.StartsWith(LevelLibrary.SkippedPrefix, StringComparison.Ordinal) && !m.StartsWith(LevelLibrary.IndexErrorPrefix, StringComparison.Ordinal));
        return CheckJobResult.FromRun(run, error);
    }

    /// <summary>The smallest ball's diameter in pixels in the default window, the level's zoom included (rounded down).</summary>
    public static int MinBallPixels(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var balls = AllBalls(level).ToList();
        if (balls.Count == 0)
        {
            return 0;
        }

        var pixelsPerUnit = DefaultWindowHeight / (2 * WorldLayout.CameraOrthographicSize) * (level.Zoom ?? 1f);
        var smallest = balls.Min(static b => b.Scale ?? 1f);
        return (int)Math.Floor((smallest * 2 * WorldLayout.BallRadius * pixelsPerUnit) + 1e-4);
    }

    private static IEnumerable<BallEntry> AllBalls(LevelFile level) =>
        (level.Balls ?? []).Concat((level.Tubes ?? []).SelectMany(static t => t.Balls ?? []));

    /// <summary>Runs a level that the ramp is measured with.</summary>
    public const int RampRuns = 30;

    /// <summary>
    /// Where the shipped levels break the ramp, as the checker measures it with <see cref="RampRuns"/>
    /// runs a level: the first ten won at least 27 times, the other first levels at least 21, none of
    /// them more than 9 below the one before, the last first level at least 90 balls; every looping
    /// level 90 to 200 balls filling two thirds of the container and won 9 to 27 times, a hard one
    /// (every fifth) <see cref="HardWins"/> times and, where boosters were measured, at least
    /// <see cref="HardBoosterFactor"/> times as often with them; no ball under 40 px across. Empty
    /// when the reports hold other run counts.
    /// </summary>
    public static List<string> RampProblems(IReadOnlyList<LevelReport> reports, int firstCount)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var problems = new List<string>();
        if (reports.Count == 0 || reports.Any(static r => r.Runs != RampRuns))
        {
            return problems;
        }

        void Bad(LevelReport r, string why) => problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {r.Level} ({r.File}): {why}"));
        var loopingCount = reports.Max(static r => r.Level) - firstCount;
        LevelReport? before = null;
        foreach (var r in reports)
        {
            var wins = string.Create(CultureInfo.InvariantCulture, $"{r.Wins}/{r.Runs} wins");
            if (r.Level <= firstCount)
            {
                var least = r.Level <= 10 ? 27 : 21;
                if (r.Wins < least)
                {
                    Bad(r, wins + ", a level from " + (r.Level <= 10 ? "1 to 10" : "11 on") + " needs " + least);
                }

                if (before != null && r.Wins < before.Wins - 9)
                {
                    Bad(r, wins + ", more than 9 below the level before (" + before.Wins + ")");
                }

                if (r.Level == firstCount && r.Balls < 90)
                {
                    Bad(r, r.Balls + " balls, the last first level has at least 90");
                }
            }
            else if (LevelSequence.IsHard(r.Level - 1, firstCount, loopingCount))
            {
                if (r.Wins < HardWins.Min || r.Wins > HardWins.Max)
                {
                    Bad(r, wins + string.Create(CultureInfo.InvariantCulture, $", a hard level needs {HardWins.Min} to {HardWins.Max}"));
                }

                if (r.BoosterWins is { } helped && helped < HardBoosterFactor * r.Wins)
                {
                    Bad(r, string.Create(CultureInfo.InvariantCulture, $"{helped}/{r.Runs} wins with {r.Boosters} booster(s), a hard level needs at least {HardBoosterFactor} times its {r.Wins}"));
                }

                LoopingShape(r, Bad);
            }
            else
            {
                if (r.Wins is < 9 or > 27)
                {
                    Bad(r, wins + ", a looping level needs 9 to 27");
                }

                LoopingShape(r, Bad);
            }

            if (r.MinBallPixels < 40)
            {
                Bad(r, "its smallest ball is " + r.MinBallPixels + " px across, under 40");
            }

            before = r;
        }

        return problems;
    }

    /// <summary>The band of wins, of <see cref="RampRuns"/>, that a hard level lands in without boosters.</summary>
    public static readonly (int Min, int Max) HardWins = (6, 15);

    /// <summary>With one booster a hard level is won at least this many times as often.</summary>
    public const int HardBoosterFactor = 2;

    private static void LoopingShape(LevelReport r, Action<LevelReport, string> bad)
    {
        if (r.Balls is < 90 or > 200)
        {
            bad(r, r.Balls + " balls, a looping level has 90 to 200");
        }

        if (r.Fill < 2.0 / 3.0)
        {
            bad(r, string.Create(CultureInfo.InvariantCulture, $"fill {r.Fill:0.00}, a looping level fills at least two thirds of the container"));
        }
    }

    /// <summary>The mechanics a level uses, short names joined by '+'.</summary>
    public static string Mechanics(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var balls = AllBalls(level).ToList();
        var found = new List<string>();
        void Add(bool present, string name)
        {
            if (present)
            {
                found.Add(name);
            }
        }

        Add(balls.Any(static b => b.Hand != null), "hand");
        Add(level.Covers?.Any(static c => !c.Turning) == true, "cover");
        Add(level.Covers?.Any(static c => c.Turning) == true, "turning");
        Add(balls.Any(static b => b.Bubble), "bubble");
        Add(balls.Any(static b => b.Hidden), "hidden");
        Add(level.Blockers?.Any(static b => !b.Dynamic) == true, "blocker");
        Add(level.Blockers?.Any(static b => b.Dynamic) == true, "loose-blocker");
        Add(level.Tubes is { Count: > 0 }, "tube");
        // A bubble or a hidden ball that waits is what those mechanics are; only a plain ball that waits is named apart.
        Add(balls.Any(static b => b.RevealAdjacent && !b.Bubble && !b.Hidden), "wait");
        Add(balls.Any(static b => b.Type != null), "fixed");
        Add(balls.Any(static b => b.Push), "push");
        Add(level.Container?.Walls is { Count: > 0 }, "walls");
        return found.Count == 0 ? "-" : string.Join('+', found);
    }

    public static string FormatTable(IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var sb = new StringBuilder();
        var boosted = BoosterColumn(reports);
        var head = boosted == null ? string.Empty : string.Create(CultureInfo.InvariantCulture, $" {"+" + boosted + " bst",7}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"level",5} {"file",-13} {"balls",5} {"types",5} {"mechanics",-40} {"fill",5} {"px",4} {"wins",7}{head} {"taps",6} {"secs",6}  problem");
        foreach (var r in reports)
        {
            var cell = boosted == null ? string.Empty : string.Create(CultureInfo.InvariantCulture, $" {r.BoosterWins + "/" + r.Runs,7}");
            sb.AppendLine(CultureInfo.InvariantCulture, $"{r.Level,5} {r.File,-13} {r.Balls,5} {r.Types,5} {r.Mechanics,-40} {r.Fill,5:0.00} {r.MinBallPixels,4} {r.Wins + "/" + r.Runs,7}{cell} {r.MeanTaps,6:0.0} {r.MeanSeconds,6:0.0}  {r.Problem ?? "-"}");
        }

        return sb.ToString();
    }

    /// <summary>The table as Markdown, for docs/levels.md.</summary>
    public static string FormatMarkdown(IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var sb = new StringBuilder();
        var boosted = BoosterColumn(reports);
        var head = boosted == null ? string.Empty : " with " + boosted + (boosted == 1 ? " booster |" : " boosters |");
        sb.AppendLine("| level | file | balls | types | mechanics | fill | min px | bot wins |" + head + " mean taps | mean s | problem |");
        sb.AppendLine("|---:|---|---:|---:|---|---:|---:|---:|" + (boosted == null ? string.Empty : "---:|") + "---:|---:|---|");
        foreach (var r in reports)
        {
            var cell = boosted == null ? string.Empty : string.Create(CultureInfo.InvariantCulture, $" {r.BoosterWins}/{r.Runs} |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {r.Level} | {r.File} | {r.Balls} | {r.Types} | {r.Mechanics} | {r.Fill:0.00} | {r.MinBallPixels} | {r.Wins}/{r.Runs} |{cell} {r.MeanTaps:0.0} | {r.MeanSeconds:0.0} | {(r.Problem ?? "-").Replace("|", "\\|", StringComparison.Ordinal)} |");
        }

        return sb.ToString();
    }

    /// <summary>One JSON line: an array with one object per level.</summary>
    public static string ToJson(IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartArray();
            foreach (var r in reports)
            {
                json.WriteStartObject();
                json.WriteNumber("level", r.Level);
                json.WriteString("file", r.File);
                json.WriteNumber("balls", r.Balls);
                json.WriteNumber("types", r.Types);
                json.WriteString("mechanics", r.Mechanics);
                json.WriteNumber("fill", r.Fill);
                json.WriteNumber("minBallPixels", r.MinBallPixels);
                json.WriteNumber("runs", r.Runs);
                json.WriteNumber("wins", r.Wins);
                if (r.BoosterWins is { } helped)
                {
                    json.WriteNumber("boosters", r.Boosters);
                    json.WriteNumber("boosterWins", helped);
                }

                json.WriteNumber("meanTaps", Math.Round(r.MeanTaps, 2));
                json.WriteNumber("meanSeconds", Math.Round(r.MeanSeconds, 2));
                if (r.Problem == null)
                {
                    json.WriteNull("problem");
                }
                else
                {
                    json.WriteString("problem", r.Problem);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // The boosters of the column, when the reports measured them.
    private static int? BoosterColumn(IReadOnlyList<LevelReport> reports) =>
        reports.Where(static r => r.BoosterWins != null).Select(static r => (int?)r.Boosters).FirstOrDefault();

    private static LevelReport Report(LevelEntry entry, int number, CheckJobResult settle, List<CheckJobResult> results)
    {
        var level = entry.Result.Level!;
        var balls = AllBalls(level).Count();
        string? problem = null;
        if (entry.Result.Warnings.Count > 0)
        {
            problem = "count: " + entry.Result.Warnings[0].Reason;
        }
        else if (settle.SettleProblem != null)
        {
            problem = settle.SettleProblem;
        }
        else if (results.Sum(static r => r.Run.FellOut) is > 0 and var fell)
        {
            problem = "fell out: " + fell.ToString(CultureInfo.InvariantCulture) + " ball(s) left the container";
        }
        else if (results.Select(static r => r.Error).FirstOrDefault(static e => e != null) is { } error)
        {
            problem = "error: " + error;
        }
        else if (results.All(static r => !r.Run.Won))
        {
            problem = "not solvable by the bot" + (settle.FirstCovered is { } ball ? ": " + ball + " cannot be picked where it rests" : "");
        }

        return new LevelReport(
            number,
            entry.File,
            balls,
            TypeCount(level),
            Mechanics(level),
            results.Count,
            results.Count(static r => r.Run.Won),
            results.Count == 0 ? 0 : results.Average(static r => r.Run.Taps),
            results.Count == 0 ? 0 : results.Average(static r => r.Run.Seconds),
            problem,
            settle.Fill,
            MinBallPixels(level));
    }

    private static int TypeCount(LevelFile level)
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in level.Items ?? [])
        {
            types.Add(item.Type ?? "");
        }

        foreach (var ball in AllBalls(level))
        {
            if (ball.Type != null)
            {
                types.Add(ball.Type);
            }
        }

        return types.Count;
    }

    private static LevelReport Broken(LevelEntry entry, int number) =>
        new(number, entry.File, 0, 0, "-", 0, 0, 0, 0, "load error: " + entry.Result.Errors[0]);
}
