using System.Diagnostics;
using System.Globalization;
using GameEvents;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using SaveData;

namespace MatchPile.Bench;

/// <summary>
/// The game logic's share of a level reload, headless: the heaviest level is played for a second,
/// then restarted; each of the frames around the restart is timed. The window bench gives the whole
/// frame (drawing included); this tells how much of it the reload's own work takes.
/// </summary>
public static class ReloadBench
{
    public static int Run(string[] args)
    {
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
}
