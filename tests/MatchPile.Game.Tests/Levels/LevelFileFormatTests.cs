/*
 * Pins down how level text is read: which mistakes are errors that make a level unusable, which
 * are only warnings, and how a problem is named by file, field and reason. Most tests hand a JSON
 * string to LevelFileFormat.Read and inspect the result, whose Level is null when the file is
 * broken. The rest cover writing a level and reading it back, the index file, and the example in
 * the level guide, which is loaded from the repository on disk. The tests share only constant
 * text, so their order does not matter.
 */
using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Tests.Levels;

public class LevelFileFormatTests
{
    /// <summary>
    /// Three balls make one whole triple, which keeps the text free of warnings. Only the last ball
    /// names a type, so a missing type is shown to be allowed too.
    /// </summary>
    private const string Good = """
        {
          "balls": [ { "position": [0, 0.5] }, { "position": [1, 0.5] }, { "position": [-1, 0.5], "type": "Color4_Red" } ],
          "items": [ { "type": "Color1_Pink" } ]
        }
        """;

    [Fact]
    public void A_good_file_is_usable_without_problems()
    {
        var result = LevelFileFormat.Read("good.json", Good);

        Assert.True(result.IsUsable);
        Assert.Empty(result.Errors);
        Assert.Empty(result.Warnings);
        Assert.Equal(3, result.Level!.Balls!.Count);
        Assert.Equal("Color4_Red", result.Level.Balls[2].Type);
    }

    /// <summary>
    /// Each case gives the text, the path of the faulty field and a part of the reason. List
    /// positions count from 0, and $ stands for the file as a whole. Some cases sit right on a
    /// limit: a ball at x 2 in a container of half width 2 is already outside. The two zoom limits
    /// fit a rule on height, since 12 × 1.08 and 9 × 1.44 both give 12.96. Misspelt names such as
    /// "hiden" are errors, not ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": [] }""", "balls", "missing")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ] }""", "items", "missing")]
    [InlineData("""{ "balls": [ { } ], "items": [] }""", "balls[0].position", "missing")]
    [InlineData("""{ "balls": [ { "position": [0] } ], "items": [] }""", "balls[0].position", "two numbers")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "type": "Color99_Gold" } ], "items": [] }""", "balls[0].type", "unknown type \"Color99_Gold\"")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "type": "None" } ], "items": [] }""", "balls[0].type", "unknown type")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [ { "type": "red" } ] }""", "items[0].type", "unknown type \"red\"")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [ { } ] }""", "items[0].type", "missing")]
    [InlineData("""{ "balls": [ { "position": [4.0, 0.5] } ], "items": [] }""", "balls[0].position", "outside the container")]
    [InlineData("""{ "balls": [ { "position": [0, 0.2] } ], "items": [] }""", "balls[0].position", "below the floor")]
    [InlineData("""{ "balls": [ { "position": [0, 12.5] } ], "items": [] }""", "balls[0].position", "above the walls")]
    [InlineData("""{ "container": { "halfWidth": 2 }, "balls": [ { "position": [2, 1] } ], "items": [] }""", "balls[0].position", "outside the container")]
    [InlineData("""{ "balls": [ { "position": [0, 1] }, { "position": [0, 1] } ], "items": [] }""", "balls[1].position", "same position as balls[0]")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "scale": 0 } ], "items": [] }""", "balls[0].scale", "above 0")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "hiden": true } ], "items": [] }""", "balls[0].hiden", "not readable")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "covers": [ { "position": [0, 1] } ] }""", "covers[0].shape", "missing")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "covers": [ { "shape": "star", "position": [0, 1] } ] }""", "covers[0].shape", "unknown shape")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "covers": [ { "shape": "disc", "position": [0, 1] } ] }""", "covers[0].radius", "missing")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "covers": [ { "shape": "polygon", "position": [0, 1], "points": [[0, 0], [1, 0]] } ] }""", "covers[0].points", "3 to 8 corners")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "blockers": [ { "position": [0, 1] } ] }""", "blockers[0].size", "missing")]
    [InlineData("""{ "balls": [], "items": [], "tubes": [ { "position": [0, 4], "width": 1.2, "height": 3, "balls": [ { "position": [2, 5] } ] } ] }""", "tubes[0].balls[0].position", "outside its tube")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "hand": 1 } ], "items": [] }""", "balls[0].hand", "skips 0")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "hand": 0 }, { "position": [1, 1], "hand": 0 } ], "items": [] }""", "balls[1].hand", "already on balls[0]")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "failSafeY": 2 }""", "failSafeY", "below the container")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "zoom": 0.8 }""", "zoom", "must be 1 to 2")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "zoom": 2.5 }""", "zoom", "must be 1 to 2")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ], "items": [], "zoom": 1.2 }""", "zoom", "the container (9.6 wide with its walls, 12 high) would reach past the screen's sides or under the HUD: at most 1.08 for it")]
    [InlineData("""{ "container": { "halfWidth": 2.7, "height": 9 }, "balls": [ { "position": [0, 1] } ], "items": [], "zoom": 1.6 }""", "zoom", "at most 1.44 for it")]
    [InlineData("""{ "balls": [], "items": [] }""", "balls", "at least one ball")]
    [InlineData("""level one""", "$", "not readable")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } """, "balls[1]", "not readable")]
    [InlineData("""{ "balls": [ { "position": "left" } ], "items": [] }""", "balls[0].position", "not readable")]
    public void A_broken_file_names_file_field_and_reason(string json, string field, string reason)
    {
        var result = LevelFileFormat.Read("broken.json", json);

        Assert.False(result.IsUsable);
        Assert.Null(result.Level);
        // Exactly one error must sit on the expected field; errors on other fields would not fail
        // this line.
        var problem = Assert.Single(result.Errors, e => e.Field == field);
        Assert.Equal("broken.json", problem.File);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
        // The text form is file, field and reason in this order, and the same form appears in the
        // log when a level is skipped.
        Assert.StartsWith("broken.json: " + field + ": ", problem.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_not_only_the_first()
    {
        // Holds four mistakes: a ball at x 9 outside the container, a ball without a position, and
        // an unknown type on a ball and on an item. A reader that stopped at the first would
        // report only balls[0].position.
        var result = LevelFileFormat.Read("many.json", """
            { "balls": [ { "position": [9, 1] }, { "type": "Color1_Pink" }, { "position": [0, 1], "type": "Teal" } ], "items": [ { "type": "Mauve" } ] }
            """);

        // Sorted by field, so the order in which the reader finds the errors is left open.
        Assert.Equal(
            ["balls[0].position", "balls[1].position", "balls[2].type", "items[0].type"],
            result.Errors.Select(e => e.Field).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// 1 and 4 leave a rest when divided by three and must warn; 3 and 6 must not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(6, false)]
    public void A_count_off_whole_triples_is_a_warning_and_the_level_stays_usable(int balls, bool warned)
    {
        // Balls stand one unit apart from x -2, so no two share a position, and six of them end at
        // x 3, still inside the container. A shared or outside position would be an error and hide
        // what is tested. With the double dollar sign, single braces are plain JSON and only
        // double braces are filled in.
        var list = string.Join(", ", Enumerable.Range(0, balls).Select(i => $$"""{ "position": [{{i - 2}}, 1] }"""));
        var result = LevelFileFormat.Read("count.json", $$"""{ "balls": [ {{list}} ], "items": [ { "type": "Color2_Blue" } ] }""");

        Assert.True(result.IsUsable);
        // The warning text starts with the number of balls, as in "4 balls, not a multiple of
        // three", so the count itself is checked too.
        Assert.Equal(warned, result.Warnings.Any(w => w.Field == "balls" && w.Reason.StartsWith(balls + " balls, not a multiple of three", StringComparison.Ordinal)));
    }

    [Fact]
    public void Balls_in_tubes_count_towards_the_triples()
    {
        // One loose ball and two in the tube make three. Counting the loose ball alone would give
        // 1 and a warning.
        var result = LevelFileFormat.Read("tube.json", """
            { "balls": [ { "position": [3, 1] } ], "items": [],
              "tubes": [ { "position": [0, 4], "width": 1.2, "height": 3, "balls": [ { "position": [0, 4.6] }, { "position": [0, 5.7] } ] } ] }
            """);

        Assert.True(result.IsUsable);
        Assert.Empty(result.Warnings);
    }

    /// <summary>
    /// 1 is the lowest zoom allowed. 1.75 passes because this container is only 3 high; with the
    /// same half width and a height of 9 the limit is 1.44.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.75f)]
    public void A_small_container_may_be_seen_closer_while_its_walls_stay_on_screen(float zoom)
    {
        var json = """{ "container": { "halfWidth": 2.7, "height": 3 }, "zoom": ZOOM, "balls": [ { "position": [0, 0.5] } ], "items": [] }""";

        // The invariant culture keeps the decimal point. On a machine with a decimal comma, 1.75
        // would become 1,75 and break the JSON.
        var result = LevelFileFormat.Read("close.json", json.Replace("ZOOM", zoom.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

        Assert.Empty(result.Errors);
        Assert.Equal(zoom, result.Level!.Zoom);
    }

    [Fact]
    public void Written_levels_read_back_the_same()
    {
        var level = LevelFileFormat.Read("good.json", Good).Level!;

        var again = LevelFileFormat.Read("again.json", LevelFileFormat.Write(level));

        Assert.True(again.IsUsable);
        // Comparing the written texts covers each value that Write puts out, without needing
        // equality on the level type. A value that Write dropped would be missing from both texts
        // and go unnoticed, which is why a position is also checked by itself below.
        Assert.Equal(LevelFileFormat.Write(level), LevelFileFormat.Write(again.Level!));
        Assert.Equal([0f, 0.5f], again.Level!.Balls![0].Position!);
    }

    /// <summary>
    /// Covers a missing list on either side and a root that is an array instead of an object, which
    /// is reported under $.
    /// </summary>
    [Theory]
    [InlineData("""{ "first": ["a.json"] }""", "looping")]
    [InlineData("""{ "looping": [] }""", "first")]
    [InlineData("""[1, 2]""", "$")]
    public void A_broken_index_is_reported(string json, string field)
    {
        // ReadIndex adds its problems to the caller's list, so the list has to exist before the
        // call.
        var errors = new List<LevelProblem>();

        LevelFileFormat.ReadIndex("index.json", json, errors);

        Assert.Contains(errors, e => e.File == "index.json" && e.Field == field);
    }

    [Fact]
    public void The_example_of_the_level_guide_is_a_clean_level()
    {
        // Climbs from the test output folder until the folder with the solution is found. At the
        // root of the drive Parent is null, which ends the loop and fails the NotNull check.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "MatchPile.sln")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var guide = File.ReadAllText(Path.Combine(dir.FullName, "docs", "levels.md"));
        // Searching from this heading skips JSON blocks that come earlier in the guide. If the
        // heading is renamed, start is -1 and the next search throws, so the test fails instead of
        // reading another example.
        var start = guide.IndexOf("## A level file", StringComparison.Ordinal);
        var open = guide.IndexOf("```json", start, StringComparison.Ordinal) + "```json".Length;
        var example = guide[open..guide.IndexOf("```", open, StringComparison.Ordinal)];

        var result = LevelFileFormat.Read("levels.md", example);

        // The joined errors become the failure message, so a broken example shows what is wrong
        // with it.
        Assert.True(result.IsUsable, string.Join("; ", result.Errors));
        Assert.Empty(result.Warnings);
    }
}
