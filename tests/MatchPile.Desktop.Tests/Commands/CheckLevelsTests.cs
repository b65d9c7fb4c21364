/*
 * Runs the check-levels command through DesktopCli.Run with captured output and checks its table,
 * JSON, error text and exit code. Each test gets its own temporary folder, which Dispose removes.
 * Where a test needs a level folder, WriteLevels copies shipped levels there and writes the
 * index.json that lists them, before the command runs with --dir.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Game.Levels;

namespace MatchPile.Desktop.Tests.Commands;

public sealed class CheckLevelsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("matchpile-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var err = new StringWriter();
        var code = DesktopCli.Run(args, output, err, _ => 0);
        return (code, output.ToString(), err.ToString());
    }

    /// <summary>A folder with a few shipped levels (a tutorial, glass, a big mixed one) in play order.</summary>
    private void WriteLevels(params string[] files)
    {
        foreach (var file in files)
        {
            File.WriteAllText(Path.Combine(_dir, file), LevelLibrary.ReadEmbedded(file)!);
        }

        // The order of the arguments becomes the order in the index: a.json and b.json give
        // "first": ["a.json", "b.json"].
        var names = string.Join(", ", files.Select(static f => "\"" + f + "\""));
        File.WriteAllText(Path.Combine(_dir, "index.json"), "{ \"first\": [" + names + "], \"looping\": [] }");
    }

    [Fact]
    public void Several_workers_give_exactly_the_table_and_json_of_one()
    {
        var shipped = LevelLibrary.Set.All.Select(static e => e.File).ToList();
        WriteLevels(shipped[0], shipped[2], shipped[^1]);

        var one = Run("check-levels", "--dir", _dir, "--runs", "3", "--jobs", "1");
        var three = Run("check-levels", "--dir", _dir, "--runs", "3", "--jobs", "3");

        // The tuples compare exit code, output and error text together, so a worker finishing
        // early must not change the order of anything printed.
        Assert.Equal(one, three);
        // A table row has its file name followed by a space; lines that end in .json are left out,
        // which leaves one row for each of the three levels.
        Assert.Equal(3, one.Out.Split('\n').Count(static l => l.EndsWith(".json", StringComparison.Ordinal) is false && l.Contains(".json ", StringComparison.Ordinal)));
        Assert.Contains("\"fill\":", one.Out, StringComparison.Ordinal);
        Assert.Contains("\"minBallPixels\":", one.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void The_markdown_table_has_a_row_per_level_and_a_refused_level_is_named_with_its_ball_and_code_1()
    {
        WriteLevels(LevelLibrary.Set.All.First().File);
        // Two pink balls and one blue: neither count is a multiple of three, and the refusal
        // expected below names the first pink one, balls[0].
        File.WriteAllText(Path.Combine(_dir, "odd.json"), """{ "balls": [ { "position": [-1, 0.5], "type": "Color1_Pink" }, { "position": [0, 0.5], "type": "Color1_Pink" }, { "position": [1, 0.5], "type": "Color2_Blue" } ], "items": [] }""");
        // Relies on the exact spacing WriteLevels uses; if the text differed, Replace would change
        // nothing and odd.json would stay out of the index.
        var index = File.ReadAllText(Path.Combine(_dir, "index.json")).Replace("\"looping\": []", "\"looping\": [\"odd.json\"]", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_dir, "index.json"), index);

        var (code, output, err) = Run("check-levels", "--dir", _dir, "--runs", "1", "--jobs", "2", "--markdown");

        Assert.Equal(1, code);
        var rows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Header, separator and two levels: the refused level still gets its row, numbered 2
        // because the looping list follows the first one.
        Assert.Equal(4, rows.Length);
        Assert.StartsWith("| level | file | balls |", rows[0], StringComparison.Ordinal);
        Assert.StartsWith("| 2 | odd.json | 3 |", rows[3], StringComparison.Ordinal);
        Assert.Contains("check-levels: refused odd.json: types: Color1_Pink has 2 balls, not whole triples (balls[0] is one)", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_played_as_level_n_gets_the_shipped_level_ns_seed_and_row()
    {
        // ElementAt counts from 0, so index 3 is the level that --level calls 4.
        var file = LevelLibrary.Set.All.ElementAt(3).File;
        var path = Path.Combine(_dir, file);
        File.WriteAllText(path, LevelLibrary.ReadEmbedded(file)!);

        var shipped = Run("check-levels", "--level", "4", "--runs", "3", "--jobs", "2");
        var alone = Run("check-levels", "--file", path, "--as-level", "4", "--runs", "3", "--jobs", "2");

        Assert.Equal(shipped.Out, alone.Out);
        Assert.Contains("    4 " + file, alone.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void A_jobs_count_below_one_is_a_usage_error()
    {
        var (code, _, err) = Run("check-levels", "--jobs", "0");

        Assert.Equal(2, code);
        Assert.Contains("--jobs", err, StringComparison.Ordinal);
    }
}
