/*
 * Runs LevelChecker over small levels written as JSON and checks the reports, their JSON and table
 * forms, and the names given to mechanics. Set turns named JSON strings into a LevelSet without
 * touching the disk, Check plays that set, and the formatting test uses hand-made reports so that
 * it needs no play at all.
 */
using System.Text.Json;
using MatchPile.Game.Levels.Checking;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Tests.Levels;

public class LevelCheckerTests
{
    /// <summary>
    /// Three balls without a type of their own and a single item type: they form one triple, so a
    /// win takes three taps.
    /// </summary>
    private const string Easy = """{ "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] } ], "items": [ { "type": "Color1_Pink" } ] }""";

    // Glass down to the floor over the whole pile: only the fail-safe's rescue lets a tap through.
    private const string Sealed = """
        { "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] } ], "items": [ { "type": "Color1_Pink" } ],
          "covers": [ { "shape": "box", "position": [0, 2], "size": [8.6, 4] } ] }
        """;

    private static readonly string[] ResourceManagerTypes =
        ["Color1_Pink", "Color2_Blue", "Color3_Yellow", "Color4_Red", "Color5_Green", "Color6_Purple", "Color7_LightBlue", "Color8_Orange", "Color9_DarkGreen"];

    // Nine types, one ball each: the dock fills with no triple and the level is lost every time.
    private static readonly string Unmatched = "{ \"balls\": [" + string.Join(", ", Enumerable.Range(1, 9).Select(i =>
        $"{{ \"position\": [{-3 + (i * 0.75):0.##}, 0.5], \"type\": \"{(ResourceManagerTypes[i - 1])}\" }}")) + "], \"items\": [] }";

    /// <summary>
    /// Four balls of one type cannot be cleared in threes, which the checker reports as a count
    /// problem.
    /// </summary>
    private const string Four = """{ "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] }, { "position": [2, 0.5] } ], "items": [ { "type": "Color1_Pink" } ] }""";

    /// <summary>
    /// The index lists the files in the order given, which is the play order and sets the level
    /// numbers. File names must differ, since they are dictionary keys; a name that is not there
    /// reads as null.
    /// </summary>
    private static LevelSet Set(params (string File, string Json)[] levels)
    {
        var files = levels.ToDictionary(l => l.File, l => l.Json);
        files["index.json"] = JsonSerializer.Serialize(new { first = levels.Select(l => l.File).ToArray(), looping = Array.Empty<string>() });
        return LevelSet.Read("index.json", f => files.GetValueOrDefault(f));
    }

    [Fact]
    public void Each_level_gets_its_runs_wins_and_first_problem()
    {
        var set = Set(
            ("easy.json", Easy),
            ("broken.json", """{ "balls": [ { "position": [0, 0.5], "type": "Mauve" } ], "items": [] }"""),
            ("sealed.json", Sealed),
            ("four.json", Four),
            ("unmatched.json", Unmatched));

        // The sealed level is won only after the fail-safe has waited and freed the balls, so the
        // time limit has to leave room for that wait.
        var reports = LevelChecker.Check(set, runs: 2, maxSeconds: 12f);

        Assert.Equal([1, 2, 3, 4, 5], reports.Select(r => r.Level));
        Assert.Equal((2, 2, 3, 3, (string?)null), (reports[0].Runs, reports[0].Wins, reports[0].Balls, reports[0].MeanTaps, reports[0].Problem));
        // A level that fails to load still gets a report with its number, no wins and the load
        // error as its problem, and the levels after it are checked as usual.
        Assert.Equal((0, "load error: broken.json: balls[0].type: unknown type \"Mauve\""), (reports[1].Wins, reports[1].Problem));
        Assert.Equal((2, (string?)null), (reports[2].Wins, reports[2].Problem));
        Assert.StartsWith("count: 4 balls", reports[3].Problem, StringComparison.Ordinal);
        Assert.Equal((0, "not solvable by the bot"), (reports[4].Wins, reports[4].Problem));
    }

    [Fact]
    public void One_level_can_be_checked_alone_with_its_number_in_play_order()
    {
        // The first file is not valid JSON but still takes number 1, so also.json stays level 3
        // when it is checked alone.
        var set = Set(("broken.json", "{"), ("easy.json", Easy), ("also.json", Easy));

        var report = Assert.Single(LevelChecker.Check(set, runs: 1, onlyLevel: 3));

        Assert.Equal((3, "also.json", 1), (report.Level, report.File, report.Wins));
    }

    [Fact]
    public void The_json_line_has_one_object_per_level_with_a_null_problem_when_there_is_none()
    {
        var reports = new List<LevelReport>
        {
            new(1, "a.json", 9, 3, "hand+fixed", 10, 10, 9, 3.9, null),
            new(2, "b.json", 0, 0, "-", 0, 0, 0, 0, "load error: b.json: balls: missing"),
        };

        var line = LevelChecker.ToJson(reports);

        // The whole array has to fit on one line of output.
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var items = doc.RootElement.EnumerateArray().ToList();
        Assert.Equal(2, items.Count);
        // GetProperty throws when a name is missing, so this proves that problem is written as an
        // explicit null and not left out.
        Assert.Equal((1, 10, 10, JsonValueKind.Null), (items[0].GetProperty("level").GetInt32(), items[0].GetProperty("runs").GetInt32(), items[0].GetProperty("wins").GetInt32(), items[0].GetProperty("problem").ValueKind));
        Assert.Equal("hand+fixed", items[0].GetProperty("mechanics").GetString());
        Assert.Equal("load error: b.json: balls: missing", items[1].GetProperty("problem").GetString());
        Assert.Contains("  2 b.json", LevelChecker.FormatTable(reports), StringComparison.Ordinal);
    }

    /// <summary>
    /// The names come in a fixed order, not that of the JSON: the last row lists its tube first,
    /// yet loose-blocker leads. A hand of 0 still counts as a hand, and a level with none of these
    /// gives "-".
    /// </summary>
    [Theory]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [] }""", "-")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "hand": 0, "type": "Color1_Pink" } ], "items": [] }""", "hand+fixed")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "bubble": true, "revealAdjacent": true } ], "items": [], "covers": [ { "shape": "disc", "position": [0, 3], "radius": 1, "turning": true } ] }""", "turning+bubble+wait")]
    [InlineData("""{ "balls": [], "items": [], "tubes": [ { "position": [0, 3], "width": 1.2, "height": 3, "balls": [ { "position": [0, 3.6], "push": true } ] } ], "blockers": [ { "position": [2, 1], "size": [1, 1], "dynamic": true } ] }""", "loose-blocker+tube+push")]
    public void Mechanics_name_what_a_level_uses(string json, string mechanics)
    {
        var level = LevelFileFormat.Read("m.json", json).Level!;

        Assert.Equal(mechanics, LevelChecker.Mechanics(level));
    }
}
