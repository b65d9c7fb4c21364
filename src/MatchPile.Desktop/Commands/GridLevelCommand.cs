/*
 * Builds the `grid-level` command, whose action turns option text into a level file. The text
 * options are parsed first, by TryPair and TryWeights, so a bad value ends the run with the usage
 * exit code before a host exists or a file is touched. The parsed values then fill a LevelData and
 * a GridSpawner on one scene object inside an entered, seeded GameHost, and the spawner's level is
 * formatted as text. That text is written to disk and then read back through LevelFileFormat,
 * whose verdict decides the exit code.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Desktop.Commands;

/// <summary>`grid-level`: writes a level file of X by Y balls with the grid tool, then checks it.</summary>
public static class GridLevelCommand
{
    public static Command Create(CommandContext context)
    {
        var x = new Option<int>("--x") { Description = "Balls per row", DefaultValueFactory = _ => 5 }.Within(1, MaxSide);
        var y = new Option<int>("--y") { Description = "Rows", DefaultValueFactory = _ => 5 }.Within(1, MaxSide);
        var radius = new Option<float>("--radius") { Description = "Ball radius used for the spacing", DefaultValueFactory = _ => 0.5f }.Within(0.05f, 10f);
        var offset = new Option<string>("--offset") { Description = "Extra space between balls, x,y", HelpName = "X,Y", DefaultValueFactory = _ => "0.04,0" };
        var types = new Option<string>("--types") { Description = "The level's types with optional weights, e.g. Color1_Pink,Color2_Blue:2", DefaultValueFactory = _ => "Color1_Pink,Color2_Blue,Color3_Yellow" };
        var sizes = new Option<string>("--sizes") { Description = "Ball sizes with weights, e.g. 1:3,1.2:1", DefaultValueFactory = _ => "1:1" };
        var seed = new Option<int>("--seed") { Description = "Seed of the size draws", DefaultValueFactory = _ => 1 };
        var name = new Option<string?>("--name") { Description = "Title written into the file" };
        var output = new Option<string>("--out") { Description = "The level file to write", HelpName = "PATH", Required = true };
        DesktopCli.NotEmpty(output);
        var command = new Command("grid-level", "Write a level file of X by Y balls spaced by radius and offset, sizes drawn by weight")
        {
            x, y, radius, offset, types, sizes, seed, name, output,
        };
        command.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var path = r.GetValue(output)!;
            if (!TryPair(r.GetValue(offset)!, out var extra))
            {
                error.WriteLine($"grid-level: --offset takes two finite numbers x,y from -{MaxOffset} to {MaxOffset}");
                return DesktopCli.UsageExitCode;
            }

            // Both lists go through the same parser, which yields floats, so a type name is
            // carried as its enum number and cast back when the items are built. With the
            // defaults, the types become three entries of weight 1 and the sizes a single entry
            // (1, 1). The size lambda applies the range check itself, because TryWeights only
            // checks the weights.
            if (!TryWeights(r.GetValue(types)!, out var typeList, s => LevelFileFormat.ParseType(s) is { } t ? (float)(int)t : null) ||
                !TryWeights(r.GetValue(sizes)!, out var sizeList, s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && OptionRange.InRange(v, MinSize, MaxSize) ? v : null))
            {
                error.WriteLine($"grid-level: --types takes colour type names and --sizes numbers from {MinSize} to {MaxSize}, each with an optional :weight from 0 to {MaxWeight}");
                return DesktopCli.UsageExitCode;
            }

            if (r.GetValue(x) < 1 || r.GetValue(y) < 1)
            {
                error.WriteLine("grid-level: --x and --y take numbers from 1");
                return DesktopCli.UsageExitCode;
            }

            using var host = new GameHost(GameServices.Options());
            using var entered = host.Enter();
            // Seeding has to come before WriteLevel, so that the size draws start from --seed and
            // the same options can give the same file again.
            host.Random.InitState(r.GetValue(seed));
            var obj = new SceneObject("Grid");
            var data = obj.AddComponent<LevelData>();
            // The cast goes through int because the value was stored as a float; small whole
            // numbers survive that round trip exactly.
            data.Items = typeList.Select(static t => new LevelData.ItemTypeData { ItemType = (ResourceManager.ItemTypesEnum)(int)t.Value, Probability = t.Weight }).ToList();
            data.Balls = sizeList.Select(static s => new LevelData.BallData { Size = s.Value, Probability = s.Weight }).ToList();
            var grid = obj.AddComponent<GridSpawner>();
            grid.X = r.GetValue(x);
            grid.Y = r.GetValue(y);
            grid._ballRadius = r.GetValue(radius);
            grid._extraOffset = extra;
            var text = LevelFileFormat.Write(grid.WriteLevel(r.GetValue(name)));
            // Only I/O and access failures become a message and exit code 1; any other exception
            // leaves the action.
            try
            {
                File.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"grid-level: cannot write '{path}': {e.Message}");
                return 1;
            }

            // The check parses the text still in memory, not the file on disk, and passes only the
            // file name. The file is already written by now and stays there even when the check
            // finds it unusable. Warnings are printed but do not enter the exit code here, which
            // follows IsUsable alone.
            var check = LevelFileFormat.Read(Path.GetFileName(path), text);
            foreach (var problem in check.Errors)
            {
                error.WriteLine("error: " + problem);
            }

            foreach (var problem in check.Warnings)
            {
                error.WriteLine("warning: " + problem);
            }

            r.InvocationConfiguration.Output.WriteLine($"wrote {path}: {grid.X * grid.Y} balls" + (check.IsUsable ? "" : " (the file has errors: fix them before adding it to the index)"));
            return check.IsUsable ? 0 : 1;
        });
        return command;
    }

    /// <summary>Balls per row and rows at most: a grid wider than any container is no level.</summary>
    public const int MaxSide = 100;

    // Offsets, type weights and sizes: finite and within a container's reach.
    private const float MaxOffset = 10f;
    private const float MaxWeight = 1000f;
    private const float MinSize = 0.1f;
    private const float MaxSize = 10f;

    /// <summary>
    /// Parses exactly two comma-separated numbers in the invariant culture, so the decimal mark is
    /// a point on every system: "0.04,0" gives (0.04, 0), while "1" and "1,2,3" fail on the part
    /// count. On failure the value stays at zero.
    /// </summary>
    private static bool TryPair(string text, out Vector2 value)
    {
        value = default;
        var parts = text.Split(',');
        if (parts.Length != 2 ||
            !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a) ||
            !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) ||
            !OptionRange.InRange(a, -MaxOffset, MaxOffset) || !OptionRange.InRange(b, -MaxOffset, MaxOffset))
        {
            return false;
        }

        value = new Vector2(a, b);
        return true;
    }

    /// <summary>
    /// Splits the text at commas, then each part at its colon, and hands the piece before the colon
    /// to the caller's parse function, where null means refused. Empty parts are dropped, so
    /// "1:3,,1.2:1" still gives (1, 3) and (1.2, 1), and duplicates are kept as separate entries.
    /// One bad part fails the whole call and may leave earlier entries in the list, so use the list
    /// only after true. Text without a single entry fails too.
    /// </summary>
    private static bool TryWeights(string text, out List<(float Value, float Weight)> list, Func<string, float?> parse)
    {
        list = [];
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pieces = part.Split(':');
            var weight = 1f;
            // A part without a colon keeps the weight of 1 set above. "1:" is refused because the
            // empty weight does not parse, "1:2:3" because it has three pieces, and "1:0" passes
            // since the range includes 0.
            if (parse(pieces[0]) is not { } value ||
                pieces.Length > 2 ||
                (pieces.Length == 2 && (!float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out weight) || !OptionRange.InRange(weight, 0, MaxWeight))))
            {
                return false;
            }

            list.Add((value, weight));
        }

        return list.Count > 0;
    }
}
