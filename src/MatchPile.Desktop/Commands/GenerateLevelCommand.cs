/*
 * Generates a level from the options and writes it to --out once the bot's results are acceptable.
 * The generated level is first saved as a draft in the temp folder, because the checker and its
 * worker processes load levels by path. The draft then goes through CheckLevelsCommand.Levels and
 * Check, the same route as `check-levels --file`, and the report is held against the band read by
 * TryBand. Refusals and failures are told on the error stream, and the draft is deleted at the end
 * either way.
 */
using System.CommandLine;
using System.Globalization;
using MatchPile.Game.Levels.Files;
using MatchPile.Tools.Authoring;
using MatchPile.Tools.Checking;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// `generate-level`: writes a level from a few knobs, dropped into the container under the game's
/// physics, checks it with the checker and refuses it, with the reason, when the bot's wins miss
/// the asked band or the checker finds a problem.
/// </summary>
public static class GenerateLevelCommand
{
    public static Command Create(CommandContext context)
    {
        var balls = new Option<int>("--balls") { Description = "Balls in all, a multiple of three (a tube's six included)", DefaultValueFactory = _ => 90 }.Within(3, 999);
        var types = new Option<int>("--types") { Description = "Colour types", DefaultValueFactory = _ => 6 }.Within(1, 11);
        var scale = new Option<float>("--scale") { Description = "The smallest ball's scale (1 is 48 px across in the default window); one ball in five is 15% bigger", DefaultValueFactory = _ => 1f }.Within(0.25f, 4f);
        var mechanics = new Option<string>("--mechanics") { Description = "Comma list of: " + string.Join(", ", GeneratorOptions.KnownMechanics), DefaultValueFactory = _ => "" };
        var covers = new Option<int>("--covers") { Description = "Pieces of fixed glass over the pile", DefaultValueFactory = _ => 0 }.Within(0, 8);
        var seed = new Option<int>("--seed") { Description = "Seed of the drop and of every draw", DefaultValueFactory = _ => 1 };
        var runs = new Option<int>("--runs") { Description = "Checker runs", DefaultValueFactory = _ => 30 }.Within(1, 1000);
        // The band counts wins and is not a percentage, so it has to move with --runs. The default
        // fits 30 runs, from 30% to 90%; with --runs 10 it would accept just 9 or 10 wins.
        var band = new Option<string>("--band") { Description = "Bot wins the level must get, MIN..MAX of the runs", HelpName = "MIN..MAX", DefaultValueFactory = _ => "9..27" };
        var asLevel = new Option<int>("--as-level") { Description = "Check it as level N of the game: the game seeds each level's type draws by its number", HelpName = "N", DefaultValueFactory = _ => 1 }.Within(1, CheckLevelsCommand.MaxAsLevel);
        var jobs = new Option<int>("--jobs") { Description = "Checker worker processes", DefaultValueFactory = _ => Environment.ProcessorCount }.Workers();
        var name = new Option<string?>("--name") { Description = "Title written into the file" };
        var output = new Option<string>("--out") { Description = "The level file to write when it is accepted", HelpName = "PATH", Required = true };
        DesktopCli.NotEmpty(output);
        var command = new Command("generate-level", "Drop a level from knobs, check it with the bot and write it when its wins fall in the band")
        {
            balls, types, scale, mechanics, covers, seed, runs, band, asLevel, jobs, name, output,
        };
        command.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var text = r.InvocationConfiguration.Output;
            var place = r.GetValue(asLevel);
            // TryBand comes first because it also sets min and max, which the verdict below needs.
            if (!TryBand(r.GetValue(band)!, out var min, out var max) || r.GetValue(runs) < 1 || r.GetValue(jobs) < 1 || place < 1)
            {
                error.WriteLine("generate-level: --band takes MIN..MAX (0 <= MIN <= MAX), --runs, --jobs and --as-level numbers from 1");
                return DesktopCli.UsageExitCode;
            }

            // The mechanics are split at commas, trimmed and put in a case-sensitive set, so "a,
            // b,,a" gives a and b.
            var options = new GeneratorOptions
            {
                Balls = r.GetValue(balls),
                Types = r.GetValue(types),
                Scale = r.GetValue(scale),
                Mechanics = r.GetValue(mechanics)!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal),
                Covers = r.GetValue(covers),
                Seed = r.GetValue(seed),
                Name = r.GetValue(name),
            };
            var level = LevelGenerator.Generate(options, out var problem);
            if (level == null)
            {
                error.WriteLine("generate-level: refused: " + problem);
                // The exit code hangs on how the generator words its problem: a text starting with
                // "--" or "unknown" is a usage fault, anything else a failed attempt. Rewording
                // those messages changes the code returned here.
                return problem!.StartsWith("--", StringComparison.Ordinal) || problem.StartsWith("unknown", StringComparison.Ordinal) ? DesktopCli.UsageExitCode : 1;
            }

            var path = r.GetValue(output)!;
            // The text is made once and written to both the draft and the final path, so the file
            // that is kept is the one that was checked.
            var json = LevelFileFormat.Write(level);
            // The process id keeps two runs at the same time from overwriting each other's draft.
            var draft = Path.Combine(Path.GetTempPath(), "matchpile-generated-" + Environment.ProcessId + "-" + Path.GetFileName(path));
            try
            {
                File.WriteAllText(draft, json);
                var set = CheckLevelsCommand.Levels(null, draft, error, place)!;
                // The set holds the same draft once for each place up to --as-level, so the first
                // entry's errors speak for them all.
                if (set.All.First().Result.Errors is { Count: > 0 } errors)
                {
                    error.WriteLine("generate-level: refused: " + errors[0]);
                    return 1;
                }

                // The arguments repeat the draft and place that the set was built from, so that
                // workers load the same levels. Passing place as the single level to check leaves
                // one report, which Single insists on. Bot seeds start at Check's default of 1;
                // --seed affects the generated level and not the bot.
                var report = CheckLevelsCommand.Check(set, ["--file", draft, "--as-level", place.ToString(CultureInfo.InvariantCulture)], r.GetValue(jobs), r.GetValue(runs), place).Single();
                // The table is printed before the verdict, so a refused level still shows its
                // figures.
                text.Write(LevelChecker.FormatTable([report]));
                // A problem found by the checker is given ahead of a missed band. Both ends of the
                // band are allowed: 9..27 accepts 9 wins and 27 wins, and refuses 8 and 28.
                var reason = report.Problem ?? (report.Wins < min || report.Wins > max
                    ? string.Create(CultureInfo.InvariantCulture, $"the bot won {report.Wins}/{report.Runs}, outside the band {min}..{max}")
                    : null);
                if (reason != null)
                {
                    error.WriteLine("generate-level: refused: " + reason);
                    return 1;
                }

                // The target is first touched here, so a refusal leaves an existing file as it
                // was, while an accepted level replaces it.
                File.WriteAllText(path, json);
                text.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {path}: {report.Balls} balls, fill {report.Fill:0.00}, {report.Wins}/{report.Runs} wins"));
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // Besides file errors, this reports a failed check worker, which arrives as an
                // InvalidOperationException.
                error.WriteLine($"generate-level: {e.Message}");
                return 1;
            }
            finally
            {
                // Runs on the early returns above as well. File.Delete does nothing when the draft
                // was never created.
                File.Delete(draft);
            }
        });
        return command;
    }

    /// <summary>
    /// Reads "9..27" as min 9 and max 27. False means the text is not two whole numbers in rising
    /// or equal order from 0, and the caller then must not use min and max.
    /// </summary>
    private static bool TryBand(string text, out int min, out int max)
    {
        // Both are set first because a failed test below skips the parsing that would assign them.
        min = max = 0;
        var parts = text.Split("..");
        // "9" gives one part and "1..2..3" three, so both fail on the count; "9.." fails on its
        // empty second part. Signs and outer spaces do parse, so "9 .. 27" is accepted and "-1..5"
        // is turned down by the range test.
        return parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out min) &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out max) &&
            min >= 0 && min <= max;
    }
}
