using System.Diagnostics;
using System.Globalization;
using GameEvents;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using SaveData;

namespace MatchPile.Bench;

/// <summary>
/// Level reloads. Headless (the default): the game logic's share, level 29 (or the number given)
/// played for a second, then restarted; each of the frames around the restart is timed. With
/// <c>--window</c>: whole frames in a real window (the README's publish build, the picture pinned as
/// in the window bench), the shipped level with the most balls under the bot, restarted five times a
/// round after a short warm-up, every frame timed from one frame's end to the next (as a player sees
/// it). Each round gives its worst reload frame (the restart's frame, which hands over to the new
/// scene, through the new level's first three drawn frames) and, apart, the worst of the 30 frames
/// after each restart with the median frame before; at least nine rounds, ending with one JSON line.
/// Needs a display (run it under xvfb-run).
/// </summary>
public static class ReloadBench
{
    public static int Run(string[] args)
    {
        if (args.Contains("--window"))
        {
            return RunWindow(args);
        }

        var level = args.Select(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0).FirstOrDefault(n => n > 0);
        level = level > 0 ? level : 29;
        const int reloads = 12;
        const int window = 5;
        using var runner = new BotRunner(new BotRunnerOptions { StartLevel = level - 1 });
        using var entered = runner.Host.Enter();
        runner.Boot();
        var times = new double[window, reloads];
        for (var r = -2; r < reloads; r++)
        {
            for (var i = 0; i < 60; i++)
            {
                runner.Step();
            }

            MessageBusStatic.Bus.Send(new Restart(Progression.Load().CurrentLevel));
            for (var k = 0; k < window; k++)
            {
                var t0 = Stopwatch.GetTimestamp();
                runner.Step();
                if (r >= 0)
                {
                    times[k, r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            }
        }

        Console.WriteLine($"level {level}: frames after a restart, median (max) of {reloads} restarts, headless (no drawing)");
        for (var k = 0; k < window; k++)
        {
            var row = Enumerable.Range(0, reloads).Select(r => times[k, r]).Order().ToArray();
            Console.WriteLine(FormattableString.Invariant($"  frame {k + 1}: {row[reloads / 2],7:F2} ms ({row[^1]:F2})"));
        }

        return 0;
    }

    private static int RunWindow(string[] args)
    {
        var rounds = Math.Max(9, Repo.IntOption(args, "--rounds") ?? 9);
        if (Repo.GameAndFloor("reload", args, out var code) is not { } found)
        {
            return code;
        }

        var (root, _, game, _) = found;
        var (level, file, balls) = WindowBench.Heaviest(root);
        Console.WriteLine($"game: {game}");
        Console.WriteLine($"level {level} ({file}, {balls} balls), {rounds} rounds of five restarts each");
        var worst = new List<double>();
        var after = new List<double>();
        var dump = Path.Combine(Path.GetTempPath(), $"matchpile-reload-frames-{Environment.ProcessId}.txt");
        for (var r = 0; r < rounds; r++)
        {
            // A few measured frames only: the probe's restarts are what is timed here.
            var figures = WindowBench.RunGame(game, level, 30, dump);
            File.Delete(dump);
            if (figures is not { } g)
            {
                return 1;
            }

            worst.Add(g.WorstReloadMs);
            after.Add(g.WorstAfterReloadMs);
            Console.WriteLine(FormattableString.Invariant($"  round {r + 1}: worst reload frame {g.WorstReloadMs:F1} ms; worst of the 30 frames after a restart {g.WorstAfterReloadMs:F1} ms; median frame before {g.MedianMs:F1} ms, worst {g.WorstMs:F1} ms (quality {g.Quality} at {g.Supersample}x)"));
        }

        var over = worst.Count(static w => w > 33);
        Console.WriteLine(FormattableString.Invariant($"worst reload frame: median of the rounds {Stats.Median(worst):F1} ms, lowest {worst.Min():F1}, highest {worst.Max():F1}; rounds over 33 ms: {over} of {rounds}"));
        Console.WriteLine(FormattableString.Invariant($"worst of the 30 frames after a restart: median of the rounds {Stats.Median(after):F1} ms, lowest {after.Min():F1}, highest {after.Max():F1}"));
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"worstReloadMs\":{worst.Max():F1},\"medianWorstReloadMs\":{Stats.Median(worst):F1},\"lowestWorstReloadMs\":{worst.Min():F1},\"roundsOver33Ms\":{over},\"rounds\":{rounds},\"roundWorstMs\":[{List(worst)}],\"roundWorstOf30Ms\":[{List(after)}],\"level\":{level}}}"));
        return 0;
    }

    private static string List(IEnumerable<double> values) => string.Join(',', values.Select(static v => v.ToString("F1", CultureInfo.InvariantCulture)));
}
