using System.Diagnostics;
using System.Globalization;

namespace MatchPile.Bench;

/// <summary>
/// Start-up of the built game: from process start to the first frame drawn with the level in place
/// (the program prints a mark then and quits), over several runs on fresh data folders; prints each
/// run and the median. Needs a display (run it under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const string Mark = "first frame with the level drawn";

    public static int Run(string[] args)
    {
        var runs = 7;
        string? program = null;
        foreach (var a in args)
        {
            if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                runs = n;
            }
            else
            {
                program = a;
            }
        }

        program ??= FindProgram();
        if (program == null || !File.Exists(program))
        {
            Console.Error.WriteLine("startup: no built game found; build it first: dotnet build -c Release src/MatchPile.Desktop (or pass the program's path)");
            return 2;
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display: run it as xvfb-run -a dotnet run -c Release --project bench/MatchPile.Bench -- startup");
            return 2;
        }

        Console.WriteLine($"program: {program}");
        Console.WriteLine($"runs: {runs} (after one warm-up run)");
        var times = new List<double>();
        for (var i = 0; i <= runs; i++)
        {
            var ms = Once(program);
            if (ms < 0)
            {
                return 1;
            }

            Console.WriteLine(i == 0 ? $"  warm-up  {ms,8:F1} ms" : $"  run {i,-4} {ms,8:F1} ms");
            if (i > 0)
            {
                times.Add(ms);
            }
        }

        times.Sort();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[(times.Count / 2) - 1] + times[times.Count / 2]) / 2;
        Console.WriteLine($"median: {median:F1} ms   min: {times[0]:F1} ms   max: {times[^1]:F1} ms");
        Console.WriteLine(FormattableString.Invariant($"{{\"startupMedianMs\":{median:F1},\"startupMinMs\":{times[0]:F1},\"startupMaxMs\":{times[^1]:F1},\"runs\":{times.Count}}}"));
        return 0;
    }

    private static double Once(string program)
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
            foreach (var a in new[] { "--data-dir", Path.Combine(temp.FullName, "data"), "--mute", "--no-analytics", "--quit-after", "30" })
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["MATCHPILE_STARTUP_PROBE"] = "1";
            info.Environment["XDG_STATE_HOME"] = Path.Combine(temp.FullName, "state");
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double at = -1;
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains(Mark, StringComparison.Ordinal))
                {
                    at = clock.Elapsed.TotalMilliseconds;
                    break;
                }
            }

            if (!p.WaitForExit(30000))
            {
                p.Kill(true);
            }

            if (at < 0)
            {
                Console.Error.WriteLine($"startup: the game ended (code {p.ExitCode}) without drawing a level");
            }

            return at;
        }
        finally
        {
            temp.Delete(true);
        }
    }

    private static string? FindProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "MatchPile.sln")))
            {
                continue;
            }

            var exe = OperatingSystem.IsWindows() ? "matchpile.exe" : "matchpile";
            foreach (var config in new[] { "Release", "Debug" })
            {
                var path = Path.Combine(dir.FullName, "src", "MatchPile.Desktop", "bin", config, "net10.0", exe);
                if (File.Exists(path))
                {
                    return path;
                }
            }

            return null;
        }

        return null;
    }
}
