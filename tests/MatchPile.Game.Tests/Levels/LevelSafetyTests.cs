/*
 * Feeds LevelSet.Read and LevelFileFormat hostile or mistaken text and checks that it comes back
 * as listed problems, not as a usable level or an exception. The index tests pass a reading
 * function of their own, which shows exactly which names were asked for. The level tests pass JSON
 * text directly and look at the Field and Reason of the errors in the result. Nothing here needs a
 * host or a scene, and the tests share only constants and one pattern.
 */
using System.Text;
using System.Text.RegularExpressions;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Tests.Levels;

/// <summary>What a level folder or a level file can hold that must never reach the game: paths out of the folder, numbers without end, piles without limit.</summary>
public partial class LevelSafetyTests
{
    /// <summary>
    /// A small file that reads without errors. The index test returns it for any name but the
    /// index, so a refusal there comes from the entry's name and not from the content.
    /// </summary>
    private const string OneBall = """{ "balls": [ { "position": [0, 0.5] } ], "items": [] }""";

    [Theory]
    [InlineData("../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/level.json")]
    [InlineData("sub\\level.json")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("level\u0000.json")]
    public void An_index_entry_that_is_not_a_plain_file_name_is_refused_unread(string entry)
    {
        var read = new List<string>();
        // Serialize escapes the entry for JSON, so the backslash and the NUL character reach the
        // reader as characters of the name and do not break the index itself.
        var index = "{ \"first\": [\"good.json\", " + System.Text.Json.JsonSerializer.Serialize(entry) + "], \"looping\": [] }";

        var set = LevelSet.Read("index.json", f =>
        {
            read.Add(f);
            return f == "index.json" ? index : OneBall;
        });

        // The full list of names asked for, in order: the refused entry must not be in it, even
        // though the function would have answered.
        Assert.Equal(["index.json", "good.json"], read);
        Assert.True(set.First[0].Result.IsUsable);
        // The refused entry keeps its place in First, with its problem, and the good file before
        // it stays usable.
        var problem = Assert.Single(set.First[1].Result.Errors);
        Assert.Contains("plain file name", problem.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases fail in different ways: 1e400 is past a double, -1e39 fits a double but is past a
    /// float's 3.4e38, and values such as 1e30, 500 or 100000 are ordinary numbers outside the
    /// range of their field. The second argument is the path the error must name, with list indexes
    /// from 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "covers": [ { "shape": "disc", "position": [0, 2], "radius": 1e400 } ] }""", "covers[0].radius")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "covers": [ { "shape": "box", "position": [0, 2], "size": [1, 1], "rotation": 1e400 } ] }""", "covers[0].rotation")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "covers": [ { "shape": "box", "position": [0, 2], "size": [1, 1], "rotation": -1e39 } ] }""", "covers[0].rotation")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "covers": [ { "shape": "box", "position": [0, 2], "size": [1e400, 1] } ] }""", "covers[0].size")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "covers": [ { "shape": "box", "position": [1e30, 2], "size": [1, 1] } ] }""", "covers[0].position")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "covers": [ { "shape": "polygon", "position": [0, 2], "points": [[0, 0], [1e400, 0], [0, 1]] } ] }""", "covers[0].points[1]")]
    [InlineData("""{ "balls": [], "items": [], "tubes": [ { "position": [0, 4], "width": 1e400, "height": 3, "balls": [ { "position": [0, 5] } ] } ] }""", "tubes[0].width")]
    [InlineData("""{ "balls": [], "items": [], "tubes": [ { "position": [0, 4], "width": 1.2, "height": 1e400, "balls": [ { "position": [0, 5] } ] } ] }""", "tubes[0].height")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "blockers": [ { "position": [0, 3], "size": [2, 0.3], "rotation": 1e400 } ] }""", "blockers[0].rotation")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "blockers": [ { "position": [0, 3], "size": [500, 0.3] } ] }""", "blockers[0].size")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [ { "type": "Color1_Pink", "probability": 1e30 } ] }""", "items[0].probability")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [], "failSafeY": -1e30 }""", "failSafeY")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "hand": 100000 } ], "items": [] }""", "balls[0].hand")]
    public void Numbers_without_end_or_out_of_their_range_are_refused(string json, string field)
    {
        var result = LevelFileFormat.Read("numbers.json", json);

        Assert.False(result.IsUsable);
        // Asks only that one of the errors names the field, so further errors for the same file do
        // not fail the test.
        Assert.Contains(result.Errors, e => e.Field == field);
    }

    [Fact]
    public void The_largest_pile_is_refused_before_its_balls_are_looked_at()
    {
        var json = new StringBuilder("{ \"items\": [], \"balls\": [");
        for (var i = 0; i < 10_000; i++)
        {
            // The comma goes in front of each ball but the first, which keeps the list valid JSON;
            // otherwise the file would be refused for its syntax and not for its size.
            json.Append(i == 0 ? "" : ",").Append("{ \"position\": [0, 0.5] }");
        }

        var result = LevelFileFormat.Read("huge.json", json.Append("] }").ToString());

        Assert.False(result.IsUsable);
        // One error for the list as a whole. Its reason must give both the count found and the
        // limit, which is formatted invariantly so that the test does not depend on the machine's
        // culture.
        var error = Assert.Single(result.Errors);
        Assert.Equal("balls", error.Field);
        Assert.Contains("10000 balls", error.Reason, StringComparison.Ordinal);
        Assert.Contains(LevelFileFormat.MaxBalls.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Tube_balls_count_toward_the_largest_pile()
    {
        // The tube holds exactly MaxBalls and the pile one more, so neither list is too long alone
        // and only their sum is, by one. The error is still expected under "balls".
        var tube = string.Join(",", Enumerable.Range(0, LevelFileFormat.MaxBalls).Select(i => "{ \"position\": [0, 5] }"));
        var json = "{ \"items\": [], \"balls\": [ { \"position\": [0, 0.5] } ], \"tubes\": [ { \"position\": [0, 4], \"width\": 1.2, \"height\": 3, \"balls\": [" + tube + "] } ] }";

        var result = LevelFileFormat.Read("tube.json", json);

        Assert.Contains(result.Errors, e => e.Field == "balls" && e.Reason.Contains("at most", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each text holds one mistake, so exactly one error is expected; the second argument is the
    /// wording it must contain. The last two cases fail before any field is reached: a text cut
    /// off, and a list where the file's object belongs.
    /// </summary>
    [Theory]
    [InlineData("""{ "balls": [ { "position": [0, 1], "scale": "big" } ], "items": [] }""", "a number")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "hand": 0.5 } ], "items": [] }""", "a whole number")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "hidden": "yes" } ], "items": [] }""", "true or false")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "type": 4 } ], "items": [] }""", "text")]
    [InlineData("""{ "balls": { "position": [0, 1] }, "items": [] }""", "a list")]
    [InlineData("""{ "balls": [ 3 ], "items": [] }""", "an object")]
    [InlineData("""{ "balls": [ { "position": [0, 1], "hiden": true } ], "items": [] }""", "unknown field \"hiden\"")]
    [InlineData("""{ "balls": [ { "position": [0, 1] } ] """, "not JSON")]
    [InlineData("""[1, 2]""", "an object")]
    public void Reading_errors_are_in_the_players_words_without_type_names(string json, string words)
    {
        var result = LevelFileFormat.Read("words.json", json);

        var error = Assert.Single(result.Errors);
        Assert.Contains(words, error.Reason, StringComparison.Ordinal);
        Assert.DoesNotMatch(DotNetName(), error.Reason);
    }

    [Fact]
    public void Index_errors_are_in_the_players_words_too()
    {
        var errors = new List<LevelProblem>();

        // The index has text where a list of files belongs. ReadIndex adds its problems to the
        // list it is given, so the test looks there.
        LevelFileFormat.ReadIndex("index.json", """{ "first": "level01.json", "looping": [] }""", errors);

        var error = Assert.Single(errors);
        Assert.Contains("a list", error.Reason, StringComparison.Ordinal);
        Assert.DoesNotMatch(DotNetName(), error.Reason);
    }

    /// <summary>
    /// Pieces of text that would betray a .NET type or namespace; `1 is how the runtime marks a
    /// generic type with one parameter. The match is case-sensitive, so a reason may say "single"
    /// in lower case but not "Single".
    /// </summary>
    [GeneratedRegex(@"System\.|MatchPile\.|Nullable|`1|\.NET|Int32|Single|Boolean")]
    private static partial Regex DotNetName();
}
