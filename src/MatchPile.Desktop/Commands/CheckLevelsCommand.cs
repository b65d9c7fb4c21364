using System.CommandLine;
using MatchPile.Game.Content;
using MatchPile.Game.Levels.Checking;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// `check-levels`: plays every level (or one) headless with the bot, several runs each, prints the
/// table and one JSON line, and exits 1 when a level was never won.
/// </summary>
public static class CheckLevelsCommand
{
    public static Command Create(CommandContext context)
    {
        var level = new Option<int?>("--level") { Description = "Check only level N (1-based, as the player sees it)", HelpName = "N" };
        var runs = new Option<int>("--runs") { Description = "Runs per level, each with its own bot seed", HelpName = "R", DefaultValueFactory = _ => 10 };
        var seed = new Option<int>("--seed") { Description = "Bot seed of the first run; the next runs count up from it", DefaultValueFactory = _ => 1 };
        var dir = new Option<string?>("--dir") { Description = "Check the levels of this folder (its index.json and the files it names) instead of the shipped ones", HelpName = "DIR" };
        var file = new Option<string?>("--file") { Description = "Check one level file, played as level 1", HelpName = "PATH" };
        var command = new Command("check-levels", "Play the levels headless with the bot and report wins, taps and problems")
        {
            level, runs, seed, dir, file,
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

            var set = Levels(r.GetValue(dir), r.GetValue(file), error);
            if (set == null)
            {
                return 1;
            }

            foreach (var problem in set.IndexErrors)
            {
                error.WriteLine("check-levels: " + problem);
            }

            var only = r.GetValue(level);
            var count = set.All.Count();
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

            var reports = LevelChecker.Check(set, runCount, only, r.GetValue(seed));
            output.Write(LevelChecker.FormatTable(reports));
            output.WriteLine(LevelChecker.ToJson(reports));
            return set.IndexErrors.Count > 0 || reports.Any(static x => x.Wins == 0) ? 1 : 0;
        });
        return command;
    }

    private static LevelSet? Levels(string? dir, string? file, TextWriter error)
    {
        if (file != null)
        {
            if (!File.Exists(file))
            {
                error.WriteLine($"check-levels: no file '{file}'");
                return null;
            }

            var name = Path.GetFileName(file);
            var index = "{ \"first\": [" + System.Text.Json.JsonSerializer.Serialize(name) + "], \"looping\": [] }";
            return LevelSet.Read("(--file)", f => f == "(--file)" ? index : f == name ? File.ReadAllText(file) : null);
        }

        if (dir != null)
        {
            if (!Directory.Exists(dir))
            {
                error.WriteLine($"check-levels: no folder '{dir}'");
                return null;
            }

            return LevelSet.Read(LevelLibrary.IndexFile, f =>
            {
                var path = Path.Combine(dir, f);
                return File.Exists(path) ? File.ReadAllText(path) : null;
            });
        }

        return LevelLibrary.Set;
    }
}
