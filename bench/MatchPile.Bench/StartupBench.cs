using System.Diagnostics;
using System.Globalization;

namespace MatchPile.Bench;

/// <summary>
/// Start-up of the build a player installs against the floor: from process start to the first frame
/// drawn with the level in place (the game prints a mark then and quits), beside a bare Raylib-cs
/// program that opens the same window with the same flags and draws one frame. The game sizes its
/// window for the screen and supersamples it when it is small, so the mark says the window's size and
/// the picture's; the floor opens a window of that size and, when the game's picture was larger than
/// its window, draws through a render texture of the picture's size and copies it, as the game does.
/// Both are published with the README's publish command (the floor with its project and folder put
/// in) unless already there; <c>--publish</c> publishes them again. They run in turn, each on a fresh data folder, after
/// one warm-up run each. Needs a display (run it under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const string Mark = "first frame with the level drawn";

    public static int Run(string[] args)
    {
        var runs = 15;
        foreach (var a in args)
        {
            if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                runs = n;
            }
        }

        if (Repo.GameAndFloor("startup", args, out var code) is not { } found)
        {
            return code;
        }

        var (_, publish, game, floor) = found;

        Console.WriteLine($"publish: {publish}");
        Console.WriteLine($"game:  {game}");
        Console.WriteLine($"floor: {floor}");
        Console.WriteLine($"runs: {runs} of each, in turn, after one warm-up run of each");
        var gameTimes = new List<double>();
        var floorTimes = new List<double>();
        string[] floorArgs = [];
        var window = "";
        var picture = "";
        for (var i = 0; i <= runs; i++)
        {
            var (g, mark) = Once(game, null);
            if (i == 0 && g >= 0)
            {
                if (!Sizes(mark, out window, out picture))
                {
                    Console.Error.WriteLine($"startup: the game's mark gives no window and picture size: {mark}");
                    return 1;
                }

                floorArgs = FloorArgs(window, picture);
                Console.WriteLine($"window {window}, picture {picture}: floor {string.Join(' ', floorArgs)}");
            }

            var (f, _) = Once(floor, floorArgs);
            if (g < 0 || f < 0)
            {
                return 1;
            }

            Console.WriteLine(FormattableString.Invariant($"  {(i == 0 ? "warm-up" : $"run {i}"),-8} game {g,7:F1} ms   floor {f,7:F1} ms"));
            if (i > 0)
            {
                gameTimes.Add(g);
                floorTimes.Add(f);
            }
        }

        var gm = Stats.Median(gameTimes);
        var fm = Stats.Median(floorTimes);
        Console.WriteLine(FormattableString.Invariant($"game:  median {gm:F1} ms   min {gameTimes.Min():F1}   max {gameTimes.Max():F1}"));
        Console.WriteLine(FormattableString.Invariant($"floor: median {fm:F1} ms   min {floorTimes.Min():F1}   max {floorTimes.Max():F1}"));
        // The machine's speed drifts over a run: a round's two starts, next to each other, share it.
        var paired = Stats.Median(gameTimes.Zip(floorTimes, static (g, f) => g / f).ToList());
        Console.WriteLine(FormattableString.Invariant($"ratio of medians: {gm / fm:F2}   median of the rounds' ratios: {paired:F2}"));
        Console.WriteLine(FormattableString.Invariant($"{{\"gameMs\":{gm:F1},\"floorMs\":{fm:F1},\"ratio\":{gm / fm:F3},\"pairedRatio\":{paired:F3},\"runs\":{runs},\"window\":\"{window}\",\"picture\":\"{picture}\"}}"));
        return 0;
    }

    /// <summary>The window's and picture's sizes from the game's mark: "..., window 546x972, picture 1090x1940".</summary>
    private static bool Sizes(string mark, out string window, out string picture)
    {
        var m = System.Text.RegularExpressions.Regex.Match(mark, @"window (\d+x\d+), picture (\d+x\d+)");
        window = m.Success ? m.Groups[1].Value : "";
        picture = m.Success ? m.Groups[2].Value : "";
        return m.Success;
    }

    /// <summary>The floor's window as the game's; a picture taller than the window was supersampled.</summary>
    private static string[] FloorArgs(string window, string picture)
    {
        var windowHeight = int.Parse(window.Split('x')[1], CultureInfo.InvariantCulture);
        var pictureHeight = int.Parse(picture.Split('x')[1], CultureInfo.InvariantCulture);
        return pictureHeight > windowHeight
            ? ["--window", window, "--through-texture", "--target", picture]
            : ["--window", window];
    }

    // The game when floorArgs is null, each on a fresh data folder.
    private static (double At, string Mark) Once(string program, string[]? floorArgs)
    {
        var temp = Directory.CreateTempSubdirectory("matchpile-startup-");
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in floorArgs ?? ["--data-dir", Path.Combine(temp.FullName, "data"), "--mute", "--no-analytics", "--quit-after", "30"])
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["MATCHPILE_STARTUP_PROBE"] = "1";
            info.Environment["XDG_STATE_HOME"] = Path.Combine(temp.FullName, "state");
            info.Environment["XDG_DATA_HOME"] = Path.Combine(temp.FullName, "share");
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double at = -1;
            var mark = "";
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains(Mark, StringComparison.Ordinal))
                {
                    at = clock.Elapsed.TotalMilliseconds;
                    mark = line;
                    break;
                }
            }

            if (!p.WaitForExit(30000))
            {
                p.Kill(true);
            }

            if (at < 0)
            {
                Console.Error.WriteLine($"startup: {Path.GetFileName(program)} ended (code {p.ExitCode}) without drawing its first frame");
            }

            return (at, mark);
        }
        finally
        {
            temp.Delete(true);
        }
    }
}
