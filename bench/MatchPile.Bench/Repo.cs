using System.Diagnostics;

namespace MatchPile.Bench;

/// <summary>Finding the repository, its README's publish command and the programs built from it.</summary>
public static class Repo
{
    public static string? Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "MatchPile.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>The whole number after <paramref name="name"/> in <paramref name="args"/>, if any.</summary>
    public static int? IntOption(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>The first whole number of <paramref name="args"/> that is no option's value; 0 when none.</summary>
    public static int FirstNumber(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if ((i == 0 || !args[i - 1].StartsWith("--", StringComparison.Ordinal)) &&
                int.TryParse(args[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                return n;
            }
        }

        return 0;
    }

    private static bool HasDisplay(string bench)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine($"{bench}: needs a display: run it as xvfb-run -a dotnet run -c Release --project bench/MatchPile.Bench -- {bench}");
            return false;
        }

        return true;
    }

    /// <summary>The README's command that publishes the game, as one line.</summary>
    public static string? PublishCommand(string root)
    {
        var readme = Path.Combine(root, "README.md");
        return File.Exists(readme)
            ? File.ReadLines(readme).Select(static l => l.Trim()).FirstOrDefault(static l => l.StartsWith("dotnet publish src/MatchPile.Desktop", StringComparison.Ordinal))
            : null;
    }

    /// <summary>
    /// The game and the floor program, both by the README's publish command (again with
    /// <c>--publish</c> in <paramref name="args"/>), for a bench that runs them in windows. On
    /// failure prints why and gives the exit code: 2 without a display, outside the repository or
    /// without the publish line, 1 when a publish failed.
    /// </summary>
    public static (string Root, string Publish, string Game, string Floor)? GameAndFloor(string bench, string[] args, out int exitCode)
    {
        exitCode = 2;
        if (!HasDisplay(bench))
        {
            return null;
        }

        var root = Root();
        var publish = root == null ? null : PublishCommand(root);
        if (root == null || publish == null)
        {
            Console.Error.WriteLine($"{bench}: run it from inside the repository, whose README has the 'dotnet publish src/MatchPile.Desktop' line");
            return null;
        }

        var again = args.Contains("--publish");
        var game = Published(root, publish, "src/MatchPile.Desktop", "publish/matchpile", "matchpile", again);
        var floor = Published(root, publish, "bench/MatchPile.Floor", "publish/floor", "matchpile-floor", again);
        if (game == null || floor == null)
        {
            exitCode = 1;
            return null;
        }

        exitCode = 0;
        return (root, publish, game, floor);
    }

    /// <summary>
    /// The program published from <paramref name="project"/> into <paramref name="folder"/> by the
    /// README's command (with the project and the folder put in); published first when it is not there
    /// or <paramref name="again"/> is set.
    /// </summary>
    public static string? Published(string root, string publish, string project, string folder, string exe, bool again)
    {
        var path = Path.Combine(root, folder, OperatingSystem.IsWindows() ? exe + ".exe" : exe);
        if (File.Exists(path) && !again)
        {
            return path;
        }

        var words = publish.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        words[2] = project;
        var o = words.IndexOf("-o");
        if (o >= 0 && o + 1 < words.Count)
        {
            words[o + 1] = folder;
        }
        else
        {
            words.AddRange(["-o", folder]);
        }

        Console.WriteLine("publishing: " + string.Join(' ', words));
        var info = new ProcessStartInfo(words[0]) { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var w in words.Skip(1).Append("-nologo"))
        {
            info.ArgumentList.Add(w);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(path))
        {
            Console.Error.WriteLine(output);
            Console.Error.WriteLine($"publishing {project} failed (code {p.ExitCode})");
            return null;
        }

        return path;
    }
}

/// <summary>Small statistics of timings.</summary>
public static class Stats
{
    public static double Median(IReadOnlyList<double> values)
    {
        var v = values.Order().ToArray();
        var m = v.Length / 2;
        return v.Length % 2 == 1 ? v[m] : (v[m - 1] + v[m]) / 2;
    }
}
