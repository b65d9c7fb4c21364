/*
 * Builds the `check-levels` command, and lends its level loading and checking to `generate-level`.
 * The action first turns --dir, --file or neither into a LevelSet through Levels, then takes one
 * of two paths. With --worker it answers jobs from standard input on that set; otherwise it calls
 * Check, which plays the levels in this process or hands the jobs to CheckWorkers. Each worker
 * rebuilds the set from the level options it is started with, so those options must name the same
 * levels as the set passed beside them. Reports go to the output, and problems to the error stream
 * and into the exit code.
 */
using System.CommandLine;
using MatchPile.Engine.Storage;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Tools.Checking;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// `check-levels`: plays every level (or one) headless with the bot, several runs each, prints the
/// table and one JSON line, and exits 1 when a level was never won.
/// </summary>
public static class CheckLevelsCommand
{
    /// <summary>The highest level number a command takes: far past any player, and cheap to seed.</summary>
    public const int MaxAsLevel = 10_000;

    public static Command Create(CommandContext context)
    {
        // MaxAsLevel is just the outer bound here. The real one is the size of the set, known
        // after loading: on a set of 40 levels, 50 gets past this option and is refused in the
        // action.
        var level = new Option<int?>("--level") { Description = "Check only level N (1-based, as the player sees it)", HelpName = "N" }.Within(1, MaxAsLevel);
        var runs = new Option<int>("--runs") { Description = "Runs per level, each with its own bot seed", HelpName = "R", DefaultValueFactory = _ => LevelChecker.RampRuns }.Within(1, 1000);
        var seed = new Option<int>("--seed") { Description = "Bot seed of the first run; the next runs count up from it", DefaultValueFactory = _ => 1 };
        var dir = new Option<string?>("--dir") { Description = "Check the levels of this folder (its index.json and the files it names) instead of the shipped ones", HelpName = "DIR" };
        var file = new Option<string?>("--file") { Description = "Check one level file, played as level 1", HelpName = "PATH" };
        var asLevel = new Option<int>("--as-level") { Description = "With --file: play it as level N of the game, seeded as the game seeds level N", HelpName = "N", DefaultValueFactory = _ => 1 }.Within(1, MaxAsLevel);
        var jobs = new Option<int>("--jobs") { Description = "Worker processes; one per core by default. The table is the same for any number", HelpName = "N", DefaultValueFactory = _ => Environment.ProcessorCount }.Workers();
        var markdown = new Option<bool>("--markdown") { Description = "Print the table as Markdown (for docs/levels.md) instead of the text table and the JSON line" };
        var boosters = new Option<int>("--boosters") { Description = "Play every lost run again with up to N boosters a level; the table gains a column of wins with them", HelpName = "N", DefaultValueFactory = _ => 0 };
        var worker = new Option<bool>("--worker") { Description = "Run jobs read from standard input (what the parallel checker starts)", Hidden = true };
        var command = new Command("check-levels", "Play the levels headless with the bot and report wins, taps, fill and problems")
        {
            level, runs, seed, dir, file, asLevel, jobs, markdown, boosters, worker,
        };
        command.SetAction(r =>
        {
            var output = r.InvocationConfiguration.Output;
            var error = r.InvocationConfiguration.Error;
            var runCount = r.GetValue(runs);
            if (runCount < 1)
            {
                error.WriteLine("check-levels: --runs takes a number from 1");
                return DesktopCli.UsageExitCode;
            }

            var workers = r.GetValue(jobs);
            if (workers < 1)
            {
                error.WriteLine("check-levels: --jobs takes a number from 1");
                return DesktopCli.UsageExitCode;
            }

            var boosterCount = r.GetValue(boosters);
            if (boosterCount < 0)
            {
                error.WriteLine("check-levels: --boosters takes a number from 0");
                return DesktopCli.UsageExitCode;
            }

            var place = r.GetValue(asLevel);
            if (place < 1)
            {
                error.WriteLine("check-levels: --as-level takes a number from 1");
                return DesktopCli.UsageExitCode;
            }

            // Null means Levels has already printed why the folder or file could not be read, so
            // nothing more is said and the exit code is 1, not the usage code.
            var set = Levels(r.GetValue(dir), r.GetValue(file), error, place);
            if (set == null)
            {
                return 1;
            }

            // This comes before the index and level problems are printed, because the process that
            // starts the workers prints them itself and each worker would repeat them. From here
            // on, standard output carries the result lines.
            if (r.GetValue(worker))
            {
                return CheckWorkers.Serve(Console.In, output, job => LevelChecker.RunJob(set, job));
            }

            foreach (var problem in set.IndexErrors)
            {
                error.WriteLine("check-levels: " + problem);
            }

            // With --file, a place above 1 wins over --level: `--file a.json --as-level 5` loads
            // five copies of the file and checks the fifth. At place 1 the set holds a single
            // level, so --level is used as given, and null means the whole set.
            var only = r.GetValue(file) != null && place > 1 ? place : r.GetValue(level);
            var count = set.All.Count();
            // A null passes, as it asks for no single level. Numbers are 1-based, so the count
            // itself is still valid.
            if (only is { } n && (n < 1 || n > count))
            {
                error.WriteLine($"check-levels: --level {n} is not a level (1 to {count})");
                return DesktopCli.UsageExitCode;
            }

            foreach (var entry in set.All.Where(static e => !e.Result.IsUsable))
            {
                foreach (var problem in entry.Result.Errors)
                {
                    error.WriteLine("check-levels: " + problem);
                }
            }

            // These are the options a worker needs to load the same set, with --file put before
            // --dir as in Levels. Full paths stay right whatever folder a worker resolves them
            // from.
            List<string> levelArgs = r.GetValue(file) is { } f ? ["--file", Path.GetFullPath(f), "--as-level", place.ToString(System.Globalization.CultureInfo.InvariantCulture)] : r.GetValue(dir) is { } d ? ["--dir", Path.GetFullPath(d)] : [];
            List<LevelReport> reports;
            try
            {
                reports = Check(set, levelArgs, workers, runCount, only, r.GetValue(seed), boosterCount);
            }
            catch (InvalidOperationException e)
            {
                // CheckWorkers.Run throws this when a worker fails, with the first failure as its
                // message. No table is printed then, since some results would be missing.
                error.WriteLine("check-levels: " + e.Message);
                return 1;
            }

            if (r.GetValue(markdown))
            {
                output.Write(LevelChecker.FormatMarkdown(reports));
            }
            else
            {
                output.Write(LevelChecker.FormatTable(reports));
                output.WriteLine(LevelChecker.ToJson(reports));
            }

            // A level with a problem is refused: say which file and why, the ball named in the problem.
            foreach (var refused in reports.Where(static x => x.Problem != null && !x.Problem.StartsWith("load error: ", StringComparison.Ordinal)))
            {
                // Problems that start with "load error: " are filtered out here, because the
                // errors of unusable levels were printed before the run.
                error.WriteLine($"check-levels: refused {refused.File}: {refused.Problem}");
            }

            // The whole set, as it ships: the ramp must hold too.
            var ramp = only == null && r.GetValue(file) == null ? LevelChecker.RampProblems(reports, set.First.Count) : [];
            // The list is empty when --file or --level narrows the run. A --dir folder checked
            // whole is held to the ramp too.
            foreach (var problem in ramp)
            {
                error.WriteLine("check-levels: ramp: " + problem);
            }

            // Index errors count even when --level asked for one sound level, so a broken index
            // cannot pass by checking around it.
            return set.IndexErrors.Count > 0 || ramp.Count > 0 || reports.Any(static x => x.Problem != null) ? 1 : 0;
        });
        return command;
    }

    /// <summary>Checks the set on <paramref name="workers"/> processes (here, when one), each started on <paramref name="levelArgs"/>.</summary>
    public static List<LevelReport> Check(LevelSet set, IReadOnlyList<string> levelArgs, int workers, int runs, int? only = null, int firstSeed = 1, int boosters = 0)
    {
        ArgumentNullException.ThrowIfNull(set);
        // The cost function below indexes this list with a job's PlayIndex, so that index has to
        // count usable levels from 0, in the order of the set.
        var usable = set.All.Where(static e => e.Result.IsUsable).Select(static e => e.Result.Level!).ToList();
        // A level's cost is its loose balls plus those in its tubes: 90 loose and one tube of 6
        // make 96, and a missing list counts as 0. Making the pool starts no process; that happens
        // in Run, so with one worker the pool is left unused and the levels are played here.
        var pool = new CheckWorkers(workers, levelArgs, i => (usable[i].Balls?.Count ?? 0) + (usable[i].Tubes?.Sum(static t => t.Balls?.Count ?? 0) ?? 0));
        return LevelChecker.Check(set, runs, only, firstSeed, runner: workers == 1 ? null : pool.Run, boosters: boosters);
    }

    /// <summary>The levels to check: a folder's, one file (played at <paramref name="asLevel"/>: the first levels are that file over again), or the shipped ones.</summary>
    internal static LevelSet? Levels(string? dir, string? file, TextWriter error, int asLevel = 1)
    {
        // A file wins when both a file and a folder are given.
        if (file != null)
        {
            if (UserFile.ReadText(file, SettleLevelCommand.MaxLevelBytes, out var why) is not { } text)
            {
                error.WriteLine($"check-levels: '{file}': {why}");
                return null;
            }

            var name = Path.GetFileName(file);
            // The name is escaped because it is pasted into JSON, where a quote or backslash in it
            // would break the index.
            var entry = "\"" + System.Text.Json.JsonEncodedText.Encode(name) + "\"";
            // The file is repeated so that its last copy sits at the asked place: a.json at place
            // 3 gives "first" three entries of "a.json" and no looping levels.
            var index = "{ \"first\": [" + string.Join(", ", Enumerable.Repeat(entry, asLevel)) + "], \"looping\": [] }";
            // The set is read from memory: the made-up index name returns the index, the file's
            // own name returns the text read above, and other names return null. All copies share
            // that one text, so a high place costs no further disk reads.
            return LevelSet.Read("(--file)", f => f == "(--file)" ? index : f == name ? text : null);
        }

        if (dir != null)
        {
            if (!Directory.Exists(dir))
            {
                error.WriteLine($"check-levels: no folder '{dir}'");
                return null;
            }

            // A file that cannot be read is passed on as null and its reason is dropped; unlike a
            // missing folder, it prints nothing here.
            return LevelSet.Read(LevelLibrary.IndexFile, f =>
            {
                var path = Path.Combine(dir, f);
                return UserFile.ReadText(path, SettleLevelCommand.MaxLevelBytes, out _);
            });
        }

        return LevelLibrary.Set;
    }
}
