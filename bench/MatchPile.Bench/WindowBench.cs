using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Bench;

/// <summary>
/// Frames in a real window against the draw floor. The game (the README's publish build) plays the
/// shipped level with the most balls under the bot; once its supersampling is settled it measures
/// N frames (the process's CPU time a frame, all threads, and the textured quads drawn), then
/// restarts the level a few times and times every frame around the reloads. The floor program then
/// opens the same window and draws the same number of textured quads covering the same pixels
/// through a render texture of the same size, N frames. Prints both and the ratio, ending with one
/// JSON line. Needs a display (run it under xvfb-run).
/// </summary>
public static partial class WindowBench
{
    public static int Run(string[] args)
    {
        var frames = args.Select(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0).FirstOrDefault(n => n > 0);
        frames = frames > 0 ? frames : 600;
        var runs = 3;
        if (!Repo.HasDisplay("window"))
        {
            return 2;
        }

        if (Repo.GameAndFloor("window", args, out var code) is not { } found)
        {
            return code;
        }

        var (root, _, game, floor) = found;

        var (level, file, balls) = Heaviest(root);
        Console.WriteLine($"game:  {game}");
        Console.WriteLine($"floor: {floor}");
        Console.WriteLine($"level {level} ({file}, {balls} balls), {frames} frames after {90} of warm-up, {runs} runs of each, in turn");
        var gameRuns = new List<GameFigures>();
        var floorRuns = new List<double>();
        for (var r = 0; r < runs; r++)
        {
            var g = RunGame(game, level, frames);
            if (g == null)
            {
                return 1;
            }

            var f = RunFloor(floor, frames, g.Value);
            if (f < 0)
            {
                return 1;
            }

            Console.WriteLine(FormattableString.Invariant(
                $"  run {r + 1}: game {g.Value.CpuMs:F2} CPU ms a frame ({g.Value.Quads:F0} quads, target {g.Value.Target}, median frame {g.Value.MedianMs:F1} ms, worst {g.Value.WorstMs:F1} ms, worst reload frame {g.Value.WorstReloadMs:F1} ms); floor {f:F2} CPU ms a frame"));
            gameRuns.Add(g.Value);
            floorRuns.Add(f);
        }

        // The bot gets further into the level in some runs than in others, so the ratio is taken run
        // by run (the floor draws what the game drew in that run) and the run with the median ratio is quoted.
        var order = Enumerable.Range(0, runs).OrderBy(i => gameRuns[i].CpuMs / floorRuns[i]).ToArray();
        var mid = order[runs / 2];
        var quoted = gameRuns[mid];
        var floorMs = floorRuns[mid];
        var worstReload = Stats.Median(gameRuns.Select(x => x.WorstReloadMs).ToArray());
        Console.WriteLine(FormattableString.Invariant($"median run: game {quoted.CpuMs:F2} CPU ms a frame, floor {floorMs:F2}, ratio {quoted.CpuMs / floorMs:F2}; worst frame of a reload {worstReload:F1} ms (median of the runs; highest {gameRuns.Max(x => x.WorstReloadMs):F1} ms)"));
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"gameCpuMs\":{quoted.CpuMs:F2},\"floorCpuMs\":{floorMs:F2},\"ratio\":{quoted.CpuMs / floorMs:F3},\"worstReloadMs\":{worstReload:F1},\"quadsPerFrame\":{quoted.Quads:F0},\"level\":{level},\"frames\":{frames}}}"));
        return 0;
    }

    /// <summary>The play-order number of the shipped level with the most balls.</summary>
    private static (int Level, string File, int Balls) Heaviest(string root)
    {
        var folder = Path.Combine(root, "src", "MatchPile.Game", "Content", "Levels");
        var set = LevelSet.Read("index.json", f => File.Exists(Path.Combine(folder, f)) ? File.ReadAllText(Path.Combine(folder, f)) : null);
        var best = (Level: 1, File: "?", Balls: -1);
        var number = 0;
        foreach (var entry in set.All)
        {
            number++;
            var n = entry.Result.Level?.Balls?.Count ?? 0;
            if (n > best.Balls)
            {
                best = (number, entry.File, n);
            }
        }

        return best;
    }

    private static GameFigures? RunGame(string program, int level, int frames)
    {
        var temp = Directory.CreateTempSubdirectory("matchpile-window-");
        try
        {
            var output = Start(program, ["--data-dir", Path.Combine(temp.FullName, "data"), "--reset-progress", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--mute", "--no-analytics", "--quit-after", "600"], temp, new() { ["MATCHPILE_WINDOW_PROBE"] = frames.ToString(CultureInfo.InvariantCulture) });
            var m = ProbeLine().Match(output);
            if (!m.Success)
            {
                Console.Error.WriteLine("window: the game printed no probe line:\n" + output);
                return null;
            }

            double D(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
            return new GameFigures(D("cpu"), D("quads"), D("area"), m.Groups["target"].Value, D("median"), D("worst"), D("reload"));
        }
        finally
        {
            temp.Delete(true);
        }
    }

    private static double RunFloor(string program, int frames, GameFigures g)
    {
        var temp = Directory.CreateTempSubdirectory("matchpile-floor-");
        try
        {
            var output = Start(program, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--quads", Math.Round(g.Quads).ToString(CultureInfo.InvariantCulture), "--area", g.Area.ToString("F0", CultureInfo.InvariantCulture), "--target", g.Target], temp, []);
            var m = FloorLine().Match(output);
            if (!m.Success)
            {
                Console.Error.WriteLine("window: the floor printed no figures:\n" + output);
                return -1;
            }

            return double.Parse(m.Groups["cpu"].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            temp.Delete(true);
        }
    }

    private static string Start(string program, string[] args, DirectoryInfo temp, Dictionary<string, string> env)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_STATE_HOME"] = Path.Combine(temp.FullName, "state");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(temp.FullName, "share");
        foreach (var (k, v) in env)
        {
            info.Environment[k] = v;
        }

        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
        }

        return output;
    }

    [GeneratedRegex(@"window probe: frames \d+, cpu ms a frame (?<cpu>[\d.]+), quads a frame (?<quads>[\d.]+), quad area a frame (?<area>[\d.]+), target (?<target>\d+x\d+), median frame ms (?<median>[\d.]+), worst frame ms (?<worst>[\d.]+), worst reload frame ms (?<reload>[\d.]+)")]
    private static partial Regex ProbeLine();

    [GeneratedRegex(@"floor frames: \d+, quads a frame: \d+, cpu ms a frame: (?<cpu>[\d.]+)")]
    private static partial Regex FloorLine();

    private readonly record struct GameFigures(double CpuMs, double Quads, double Area, string Target, double MedianMs, double WorstMs, double WorstReloadMs);
}
