using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace MatchPile.Bench;

/// <summary>
/// What a still game costs. The game (the README's publish build) opens on the heaviest shipped
/// level, pinned to the full picture at 1x, in four ways, each a fresh process, taken in turn for a
/// few rounds: in play (the bot plays throughout); at rest (the bot plays its first seconds and then
/// leaves the game alone: the pile comes to rest, nothing moves, no input); hidden (the same, with
/// the window hidden); and the floor program with the same window that draws one frame and then
/// waits for the window's events. After a settling time each is measured for some seconds: the
/// process's CPU time a second, all threads. Prints every round and the medians, ending with one
/// JSON line: rest and hidden as ratios to play, and rest to the bare window. Needs a display.
/// </summary>
public static partial class IdleBench
{
    private const double SettleSeconds = 10;
    private const double BotSeconds = 4;

    public static int Run(string[] args)
    {
        var rounds = Math.Max(1, Repo.IntOption(args, "--rounds") ?? 5);
        var seconds = Math.Max(2, Repo.IntOption(args, "--seconds") ?? 8);
        if (Repo.GameAndFloor("idle", args, out var code) is not { } found)
        {
            return code;
        }

        var (root, _, game, floor) = found;
        var (level, file, balls) = WindowBench.Heaviest(root);
        Console.WriteLine($"game:  {game}");
        Console.WriteLine($"floor: {floor}");
        Console.WriteLine(FormattableString.Invariant($"level {level} ({file}, {balls} balls), quality pinned at 1 at 1x; {rounds} rounds of play, rest, hidden and the bare window in turn; each settles {SettleSeconds:F0} s, then {seconds} s are measured (at rest the bot plays the first {BotSeconds:F0} s)"));
        var play = new List<double>();
        var rest = new List<double>();
        var hidden = new List<double>();
        var bare = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            var p = Game(game, level, seconds, null, false);
            var s = Game(game, level, seconds, BotSeconds, false);
            var h = Game(game, level, seconds, BotSeconds, true);
            var b = Floor(floor, seconds);
            if (p < 0 || s < 0 || h < 0 || b < 0)
            {
                return 1;
            }

            Console.WriteLine(FormattableString.Invariant($"  round {r + 1}: play {p,8:F1}  rest {s,7:F1}  hidden {h,7:F1}  bare window {b,6:F1} CPU ms a second; rest/play {s / p:F4}, hidden/play {h / p:F4}"));
            play.Add(p);
            rest.Add(s);
            hidden.Add(h);
            bare.Add(b);
        }

        var pm = Stats.Median(play);
        var sm = Stats.Median(rest);
        var hm = Stats.Median(hidden);
        var bm = Stats.Median(bare);
        var ratios = Enumerable.Range(0, rounds).Select(i => rest[i] / play[i]).ToArray();
        var hiddenRatios = Enumerable.Range(0, rounds).Select(i => hidden[i] / play[i]).ToArray();
        Console.WriteLine(FormattableString.Invariant($"medians: play {pm:F1}, rest {sm:F1}, hidden {hm:F1}, bare window {bm:F1} CPU ms a second"));
        Console.WriteLine(FormattableString.Invariant($"rest/play median {Stats.Median(ratios):F4} (lowest {ratios.Min():F4}, highest {ratios.Max():F4}); hidden/play median {Stats.Median(hiddenRatios):F4} (lowest {hiddenRatios.Min():F4}, highest {hiddenRatios.Max():F4})"));
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"restCpuMsPerS\":{sm:F2},\"playCpuMsPerS\":{pm:F2},\"hiddenCpuMsPerS\":{hm:F2},\"bareCpuMsPerS\":{bm:F2},\"ratio\":{Stats.Median(ratios):F4},\"ratioMax\":{ratios.Max():F4},\"hiddenRatio\":{Stats.Median(hiddenRatios):F4},\"hiddenRatioMax\":{hiddenRatios.Max():F4},\"restToBare\":{sm / bm:F2},\"level\":{level},\"rounds\":{rounds},\"seconds\":{seconds}}}"));
        return 0;
    }

    private static double Game(string program, int level, int seconds, double? botSeconds, bool hide)
    {
        var temp = Directory.CreateTempSubdirectory("matchpile-idle-");
        try
        {
            var info = Info(program, temp);
            foreach (var a in new[] { "--data-dir", Path.Combine(temp.FullName, "data"), "--reset-progress", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--mute", "--no-analytics", "--quit-after", (SettleSeconds + seconds + 20).ToString(CultureInfo.InvariantCulture) })
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["MATCHPILE_PIN_QUALITY"] = "1";
            if (botSeconds is { } b)
            {
                info.Environment["MATCHPILE_BOT_SECONDS"] = b.ToString(CultureInfo.InvariantCulture);
            }

            if (hide)
            {
                info.Environment["MATCHPILE_HIDE_WINDOW"] = "1";
            }

            using var p = Process.Start(info)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var perSecond = CpuPerSecond(p, SettleSeconds, seconds);
            p.Kill(true);
            p.WaitForExit(10_000);
            if (perSecond < 0)
            {
                Console.Error.WriteLine($"idle: the game ended before it was measured (code {p.ExitCode})");
            }

            return perSecond;
        }
        finally
        {
            temp.Delete(true);
        }
    }

    private static double Floor(string program, int seconds)
    {
        var temp = Directory.CreateTempSubdirectory("matchpile-idle-floor-");
        try
        {
            var info = Info(program, temp);
            info.ArgumentList.Add("--idle");
            info.ArgumentList.Add((SettleSeconds + seconds).ToString(CultureInfo.InvariantCulture));
            using var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(60_000);
            var m = FloorLine().Match(output);
            if (!m.Success)
            {
                Console.Error.WriteLine("idle: the floor printed no figure:\n" + output);
                return -1;
            }

            return double.Parse(m.Groups["cpu"].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            temp.Delete(true);
        }
    }

    private static ProcessStartInfo Info(string program, DirectoryInfo temp)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["XDG_STATE_HOME"] = Path.Combine(temp.FullName, "state");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(temp.FullName, "share");
        return info;
    }

    // The process's CPU time (all its threads) over `seconds`, after `settle`; -1 if it ended first.
    private static double CpuPerSecond(Process p, double settle, int seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        if (p.HasExited)
        {
            return -1;
        }

        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        if (p.HasExited)
        {
            return -1;
        }

        p.Refresh();
        return (p.TotalProcessorTime - cpu0).TotalMilliseconds / clock.Elapsed.TotalSeconds;
    }

    [GeneratedRegex(@"floor idle: seconds [\d.]+, cpu ms a second: (?<cpu>[\d.]+)")]
    private static partial Regex FloorLine();
}
