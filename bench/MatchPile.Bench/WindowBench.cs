using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Bench;

/// <summary>
/// Frames in a real window against the draw floor. The game (the README's publish build) plays the
/// shipped level with the most balls under the bot, its picture pinned (quality 1 drawn at 1x,
/// straight to the window, no frame-rate watch: what runs is what is measured); it measures N
/// frames that drew (the process's CPU time a frame, all threads, and the textured quads drawn),
/// then restarts the level a few times and times every frame around the reloads; every 50th measured
/// frame it writes out as the raylib primitives that drew it (MATCHPILE_DRAW_DUMP). The floor program
/// then opens a window of the same size and draws, straight to it, those same primitives (textured
/// quads, glyph quads, rounded boxes, rings, triangles, lines) from one texture the size of the game's
/// atlas, sampled as the game samples its atlas, in turn, N frames: the game's picture with none of
/// its logic, physics, bot, changes of texture or breaks of the batch. Game and floor take turns, at least nine rounds;
/// prints every round, the median ratio with its lowest and highest, ending with one JSON line.
/// Needs a display (run it under xvfb-run).
/// </summary>
public static partial class WindowBench
{
    /// <summary>The game's picture in every round: the full quality level, drawn at 1x.</summary>
    private const int PinnedQuality = 1;

    public static int Run(string[] args)
    {
        var frames = Repo.FirstNumber(args);
        frames = frames > 0 ? frames : 600;
        var runs = Math.Max(9, Repo.IntOption(args, "--rounds") ?? 9);
        if (Repo.GameAndFloor("window", args, out var code) is not { } found)
        {
            return code;
        }

        var (root, _, game, floor) = found;

        var (level, file, balls) = Heaviest(root);
        Console.WriteLine($"game:  {game}");
        Console.WriteLine($"floor: {floor}");
        Console.WriteLine($"level {level} ({file}, {balls} balls), {frames} drawn frames after {90} of warm-up, {runs} rounds of game then floor, in turn; the game's quality pinned at {PinnedQuality} at 1x");
        var gameRuns = new List<GameFigures>();
        var floorRuns = new List<double>();
        var dump = Path.Combine(Path.GetTempPath(), $"matchpile-window-frames-{Environment.ProcessId}.txt");
        var drew = "";
        for (var r = 0; r < runs; r++)
        {
            var g = RunGame(game, level, frames, dump);
            if (g == null)
            {
                return 1;
            }

            var (f, what) = RunFloor(floor, frames, g.Value, dump);
            if (f < 0)
            {
                return 1;
            }

            drew = what;
            Console.WriteLine("  the floor drew " + what);

            Console.WriteLine(FormattableString.Invariant(
                $"  round {r + 1}: game {g.Value.CpuMs:F2} CPU ms a frame ({g.Value.Quads:F0} quads, {g.Value.Target}, quality {g.Value.Quality} at {g.Value.Supersample}x, median frame {g.Value.MedianMs:F1} ms, worst {g.Value.WorstMs:F1} ms, worst reload frame {g.Value.WorstReloadMs:F1} ms); floor {f:F2} CPU ms a frame; ratio {g.Value.CpuMs / f:F3}"));
            gameRuns.Add(g.Value);
            floorRuns.Add(f);
        }

        // The bot gets further into the level in some rounds than in others, so the ratio is taken
        // round by round (the floor draws what the game drew in that round).
        File.Delete(dump);
        var ratios = Enumerable.Range(0, runs).Select(i => gameRuns[i].CpuMs / floorRuns[i]).ToArray();
        var ratio = Stats.Median(ratios);
        var gameMs = Stats.Median(gameRuns.Select(x => x.CpuMs).ToArray());
        var floorMs = Stats.Median(floorRuns);
        var worstReload = gameRuns.Max(x => x.WorstReloadMs);
        var quality = gameRuns[0].Quality;
        var supersample = gameRuns[0].Supersample;
        var quads = Stats.Median(gameRuns.Select(x => x.Quads).ToArray());
        Console.WriteLine(FormattableString.Invariant($"median: game {gameMs:F2} CPU ms a frame, floor {floorMs:F2}; ratio median {ratio:F3} (lowest {ratios.Min():F3}, highest {ratios.Max():F3}); worst frame of a reload {worstReload:F1} ms over all rounds (median of the rounds' worst {Stats.Median(gameRuns.Select(x => x.WorstReloadMs).ToArray()):F1})"));
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"gameCpuMs\":{gameMs:F2},\"floorCpuMs\":{floorMs:F2},\"ratio\":{ratio:F3},\"ratioMin\":{ratios.Min():F3},\"ratioMax\":{ratios.Max():F3},\"worstReloadMs\":{worstReload:F1},\"quadsPerFrame\":{quads:F0},\"quality\":{quality},\"supersample\":{supersample},\"floorDraws\":\"the game's primitives from one texture straight to the window: {drew.Replace("\"", "'", StringComparison.Ordinal)}\",\"level\":{level},\"frames\":{frames},\"rounds\":{runs}}}"));
        return 0;
    }

    /// <summary>The play-order number of the shipped level with the most balls.</summary>
    internal static (int Level, string File, int Balls) Heaviest(string root)
    {
        var folder = Path.Combine(root, "src", "MatchPile.Game", "Levels", "Data");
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

        if (best.Balls < 0)
        {
            throw new InvalidOperationException($"no level files found in {folder}");
        }

        return best;
    }

    internal static GameFigures? RunGame(string program, int level, int frames, string dump)
    {
        File.Delete(dump);
        var temp = Directory.CreateTempSubdirectory("matchpile-window-");
        try
        {
            var output = Start(program, ["--data-dir", Path.Combine(temp.FullName, "data"), "--reset-progress", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--mute", "--no-analytics", "--quit-after", "600"], temp, new() { ["MATCHPILE_WINDOW_PROBE"] = frames.ToString(CultureInfo.InvariantCulture), ["MATCHPILE_PIN_QUALITY"] = PinnedQuality.ToString(CultureInfo.InvariantCulture), ["MATCHPILE_DRAW_DUMP"] = dump });
            var m = ProbeLine().Match(output);
            if (!m.Success)
            {
                Console.Error.WriteLine("window: the game printed no probe line:\n" + output);
                return null;
            }

            double D(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
            if (!File.Exists(dump))
            {
                Console.Error.WriteLine("window: the game wrote no frames to draw again (MATCHPILE_DRAW_DUMP)");
                return null;
            }

            return new GameFigures(D("cpu"), D("quads"), D("area"), m.Groups["target"].Value, m.Groups["window"].Value, (int)D("quality"), (int)D("supersample"), D("median"), D("worst"), D("reload"), D("after"));
        }
        finally
        {
            temp.Delete(true);
        }
    }

    private static (double CpuMs, string Drew) RunFloor(string program, int frames, GameFigures g, string dump)
    {
        var temp = Directory.CreateTempSubdirectory("matchpile-floor-");
        try
        {
            var output = Start(program, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--dump", dump, "--target", g.Target, "--window", g.Window], temp, []);
            var m = FloorLine().Match(output);
            if (!m.Success)
            {
                Console.Error.WriteLine("window: the floor printed no figures:\n" + output);
                return (-1, "");
            }

            return (double.Parse(m.Groups["cpu"].Value, CultureInfo.InvariantCulture), DrewLine().Match(output).Groups["what"].Value);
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

    [GeneratedRegex(@"window probe: frames \d+, cpu ms a frame (?<cpu>[\d.]+), quads a frame (?<quads>[\d.]+), quad area a frame (?<area>[\d.]+), target (?<target>\d+x\d+), quality (?<quality>\d+), supersample (?<supersample>\d+), median frame ms (?<median>[\d.]+), worst frame ms (?<worst>[\d.]+), worst reload frame ms (?<reload>[\d.]+), worst frame after a reload ms (?<after>[\d.]+), reloads \d+, window (?<window>\d+x\d+)")]
    private static partial Regex ProbeLine();

    [GeneratedRegex(@"floor frames: \d+, quads a frame: \d+, cpu ms a frame: (?<cpu>[\d.]+)")]
    private static partial Regex FloorLine();

    [GeneratedRegex(@"floor drew: (?<what>.*)")]
    private static partial Regex DrewLine();

    internal readonly record struct GameFigures(double CpuMs, double Quads, double Area, string Target, string Window, int Quality, int Supersample, double MedianMs, double WorstMs, double WorstReloadMs, double WorstAfterReloadMs);
}
