/*
 * Checks that levels are judged correctly, from their JSON text to the finished reports and
 * tables. Set turns JSON strings into an in-memory level set, LevelChecker.Check has the bot play
 * each level for a number of runs, and the tests compare the wins, measures and first problem in
 * each LevelReport. The ramp and formatting tests skip the playing and build reports by hand,
 * mostly through Rated, so that one number at a time can cross a limit. Another test feeds Check a
 * runner of its own to see which runs it asks for. The level texts at the top are shared and only
 * read.
 */
using System.Text.Json;
using MatchPile.Game.Levels.Files;
using MatchPile.Tools.Checking;

namespace MatchPile.Tools.Tests.Checking;

public class LevelCheckerTests
{
    /// <summary>
    /// Three balls of diameter 1 lie side by side on the floor, and the single item type makes them
    /// one whole triple, so a win takes three taps.
    /// </summary>
    private const string Easy = """{ "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] } ], "items": [ { "type": "Color1_Pink" } ] }""";

    // Glass down to the floor over the whole pile: only the fail-safe's rescue lets a tap through.
    private const string Sealed = """
        { "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] } ], "items": [ { "type": "Color1_Pink" } ],
          "covers": [ { "shape": "box", "position": [0, 2], "size": [8.6, 4] } ] }
        """;

    /// <summary>
    /// Must stay above Unmatched and Trapped: static fields are initialised in textual order, and
    /// both read this array while they are built. The order of the names counts too, since
    /// Unmatched gives the first one to balls[0] and a test expects Color1_Pink there.
    /// </summary>
    private static readonly string[] ResourceManagerTypes =
        ["Color1_Pink", "Color2_Blue", "Color3_Yellow", "Color4_Red", "Color5_Green", "Color6_Purple", "Color7_LightBlue", "Color8_Orange", "Color9_DarkGreen"];

    // Nine types, one ball each: the dock fills with no triple and the level is lost every time.
    private static readonly string Unmatched = "{ \"balls\": [" + string.Join(", ", Enumerable.Range(1, 9).Select(i =>
        $"{{ \"position\": [{-3 + (i * 0.75):0.##}, 0.5], \"type\": \"{(ResourceManagerTypes[i - 1])}\" }}")) + "], \"items\": [] }";

    // Eight types in whole triples: one ball of each lies free, the other two under glass that reaches the floor.
    // The bot fills the seven slots with singles and loses every time.
    private static readonly string Trapped = "{ \"balls\": [" + string.Join(", ", Enumerable.Range(0, 24).Select(i =>
        $"{{ \"position\": [{(i < 8 ? -3.75 + (i * 0.5) : 0.25 + (i % 8 * 0.5)):0.##}, {(i < 16 ? 0.25 : 0.75):0.##}], \"scale\": 0.5, \"type\": \"{ResourceManagerTypes[i % 8]}\" }}")) +
        "], \"items\": [], \"covers\": [ { \"shape\": \"box\", \"position\": [2.15, 1], \"size\": [4.3, 2] } ] }";

    /// <summary>
    /// One ball more than a triple, so the level breaks the count rule whatever types the balls
    /// get.
    /// </summary>
    private const string Four = """{ "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] }, { "position": [2, 0.5] } ], "items": [ { "type": "Color1_Pink" } ] }""";

    /// <summary>
    /// The order of the arguments is the play order, so the first level given is level 1. All of
    /// them become first levels and none loops. File names must differ, because ToDictionary throws
    /// on a repeated key.
    /// </summary>
    private static LevelSet Set(params (string File, string Json)[] levels)
    {
        var files = levels.ToDictionary(l => l.File, l => l.Json);
        files["index.json"] = JsonSerializer.Serialize(new { first = levels.Select(l => l.File).ToArray(), looping = Array.Empty<string>() });
        // A name that is not in the dictionary reads as null, and nothing touches the disk.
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
            ("unmatched.json", Unmatched),
            ("trapped.json", Trapped));

        // With two runs a level, 2 wins means that every run was won.
        var reports = LevelChecker.Check(set, runs: 2, maxSeconds: 12f);

        Assert.Equal([1, 2, 3, 4, 5, 6], reports.Select(r => r.Level));
        Assert.Equal((2, 2, 3, 3, (string?)null), (reports[0].Runs, reports[0].Wins, reports[0].Balls, reports[0].MeanTaps, reports[0].Problem));
        // A level that fails to load still gets its report, in its place and with no wins, and
        // does not stop the levels after it.
        Assert.Equal((0, "load error: broken.json: balls[0].type: unknown type \"Mauve\""), (reports[1].Wins, reports[1].Problem));
        // The glass covers all three balls, so these wins also show that a rescued run counts as a
        // win and the rescue is not reported as a problem.
        Assert.Equal((2, (string?)null), (reports[2].Wins, reports[2].Problem));
        Assert.StartsWith("count: 4 balls", reports[3].Problem, StringComparison.Ordinal);
        // Nine balls pass the count rule, being divisible by three, so the types rule is the one
        // that speaks.
        Assert.StartsWith("types: Color1_Pink has 1 balls, not whole triples (balls[0] is one)", reports[4].Problem, StringComparison.Ordinal);
        // The glass spans x from 0 to 4.3 and y from 0 to 2. Balls 0 to 7 end at x = -0.25 and lie
        // outside it; ball 8, at x = 0.25, is the first one beneath it and so the one named.
        Assert.Equal((0, "not solvable by the bot: balls[8] cannot be picked where it rests"), (reports[5].Wins, reports[5].Problem));
    }

    [Fact]
    public void One_level_can_be_checked_alone_with_its_number_in_play_order()
    {
        // The first file is not even valid JSON, which must not keep level 3 from being checked.
        // The other two have the same content, so only the file name and number tell which one was
        // played.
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

        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var items = doc.RootElement.EnumerateArray().ToList();
        Assert.Equal(2, items.Count);
        // GetProperty throws when a property is missing, so this also proves that a null problem
        // is written out as null and not left out.
        Assert.Equal((1, 10, 10, JsonValueKind.Null), (items[0].GetProperty("level").GetInt32(), items[0].GetProperty("runs").GetInt32(), items[0].GetProperty("wins").GetInt32(), items[0].GetProperty("problem").ValueKind));
        Assert.Equal("hand+fixed", items[0].GetProperty("mechanics").GetString());
        Assert.Equal("load error: b.json: balls: missing", items[1].GetProperty("problem").GetString());
        Assert.Contains("  2 b.json", LevelChecker.FormatTable(reports), StringComparison.Ordinal);
    }

    /// <summary>
    /// The names come in a fixed order, not in that of the JSON: a turning cover is named before
    /// the bubble ball written ahead of it, and the loose blocker before the tube. A hand of 0
    /// counts as a hand. A ball with revealAdjacent alone gives "wait", but one that is also a
    /// bubble gives only "bubble". Balls inside a tube are looked at too, or "push" would be
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("""{ "balls": [ { "position": [0, 0.5] } ], "items": [] }""", "-")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "hand": 0, "type": "Color1_Pink" } ], "items": [] }""", "hand+fixed")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "bubble": true, "revealAdjacent": true } ], "items": [], "covers": [ { "shape": "disc", "position": [0, 3], "radius": 1, "turning": true } ] }""", "turning+bubble")]
    [InlineData("""{ "balls": [ { "position": [0, 0.5], "revealAdjacent": true }, { "position": [1, 0.5], "hidden": true, "revealAdjacent": true } ], "items": [] }""", "hidden+wait")]
    [InlineData("""{ "balls": [], "items": [], "tubes": [ { "position": [0, 3], "width": 1.2, "height": 3, "balls": [ { "position": [0, 3.6], "push": true } ] } ], "blockers": [ { "position": [2, 1], "size": [1, 1], "dynamic": true } ] }""", "loose-blocker+tube+push")]
    public void Mechanics_name_what_a_level_uses(string json, string mechanics)
    {
        var level = LevelFileFormat.Read("m.json", json).Level!;

        Assert.Equal(mechanics, LevelChecker.Mechanics(level));
    }

    // Each is refused once its pile rests, naming the ball.
    [Theory]
    [InlineData("""{ "container": { "halfWidth": 1.5, "height": 1.5 }, "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] }, { "position": [-1, 1.5] }, { "position": [0, 1.5] }, { "position": [1, 1.5] } ], "items": [ { "type": "Color1_Pink" } ] }""", "overfull: balls[3] rests with its top at 2.00, above the container's mouth at 1.5")]
    [InlineData("""{ "balls": [ { "position": [-1, 0.5], "type": "Color4_Red" }, { "position": [0, 0.5] }, { "position": [1, 0.5] }, { "position": [2, 0.5] }, { "position": [3, 0.5] }, { "position": [-2, 0.5] } ], "items": [ { "type": "Color1_Pink" }, { "type": "Color2_Blue" } ] }""", "types: ")]
    [InlineData("""{ "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5], "bubble": true, "revealAdjacent": true }, { "position": [1, 0.5] } ], "items": [ { "type": "Color1_Pink" } ], "covers": [ { "shape": "box", "position": [0, 0.5], "size": [0.4, 0.4] } ] }""", "waiting under glass: balls[1] rests under fixed glass at (0.00, 0.50)")]
    public void A_level_whose_resting_pile_breaks_a_rule_is_refused_naming_the_ball(string json, string problem)
    {
        var report = Assert.Single(LevelChecker.Check(Set(("bad.json", json)), runs: 1, maxSeconds: 20f));

        // In the first case a ball centred at 1.5 with radius 0.5 has its top at 2.00, over the
        // mouth at 1.5, and balls[3] is the first of the upper row. In the second, six balls pass
        // the count rule, but the one fixed Color4_Red can't form a triple. There only the prefix
        // is compared, which leaves open which type is named.
        Assert.StartsWith(problem, report.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Fill_is_the_resting_pile_over_the_container_height_and_ball_size_is_in_default_window_pixels()
    {
        // Each ball starts at the height of its own radius, so it already touches the floor.
        const string small = """{ "container": { "height": 10 }, "balls": [ { "position": [-1, 0.45], "scale": 0.9 }, { "position": [0, 0.5] }, { "position": [1, 0.6], "scale": 1.2 } ], "items": [ { "type": "Color1_Pink" } ] }""";

        var report = Assert.Single(LevelChecker.Check(Set(("small.json", small)), runs: 1, maxSeconds: 20f));

        // The tallest ball, of scale 1.2, has its top at 1.2, and 1.2 / 10 gives the fill of 0.12.
        // The pixels belong to the smallest ball, of scale 0.9: 43 px, or about 48 px per unit.
        Assert.Equal((0.12, 43), (report.Fill, report.MinBallPixels));
        Assert.Null(report.Problem);
    }

    [Fact]
    public void Jobs_and_results_read_back_as_written()
    {
        var job = new CheckJob(7, 12, 300f);
        // Values that are hard to carry as text: 1 / 3.0 has no finite decimal form, yet must come
        // back as the very same double, and the message holds quotes and a line break.
        var result = new CheckJobResult(new LevelRun(true, false, 42, 1 / 3.0, 1), "error: \"quoted\"\nline", 0.6666, "overfull: balls[3]", "balls[0]");

        Assert.Equal(job, CheckJobText.ReadJob(CheckJobText.Write(job)));
        Assert.Equal(job with { Boosters = 2 }, CheckJobText.ReadJob(CheckJobText.Write(job with { Boosters = 2 })));
        // Zero boosters are left out of the text, so a job without them has three fields. A fourth
        // field is the booster count, and a negative one is refused below.
        Assert.Equal("7 12 300", CheckJobText.Write(job));
        // Malformed text gives null instead of an exception.
        Assert.Null(CheckJobText.ReadJob("7 x 300"));
        Assert.Null(CheckJobText.ReadJob("7 12 300 -1"));
        Assert.Equal(result, CheckJobText.ReadResult(CheckJobText.Write(result)));
        // The line break inside the message has to be escaped, so that one result stays on one
        // line.
        Assert.DoesNotContain('\n', CheckJobText.Write(result));
    }

    /// <summary>
    /// The defaults satisfy the ramp's rules on balls, fill and pixels, with 90 balls and 40 px
    /// exactly at their limits, so a case fails only through the value it changes.
    /// </summary>
    private static LevelReport Rated(int level, int wins, int balls = 90, double fill = 0.8, int pixels = 40, int runs = 30) =>
        new(level, "l" + level + ".json", balls, 6, "cover", runs, wins, balls, 10, null, fill, pixels);

    // Levels 10 and 11 are the last first levels, 12 a looping one; each case breaks rules of the ramp, or none.
    [Theory]
    [InlineData(30, 30, 90, 20, 0.8, 40, "")]
    [InlineData(26, 26, 90, 20, 0.8, 40, "level 10 (l10.json): 26/30 wins, a level from 1 to 10 needs 27")]
    [InlineData(30, 20, 90, 20, 0.8, 40, "level 11 (l11.json): 20/30 wins, a level from 11 on needs 21;level 11 (l11.json): 20/30 wins, more than 9 below the level before (30)")]
    [InlineData(30, 30, 87, 20, 0.8, 40, "level 11 (l11.json): 87 balls, the last first level has at least 90")]
    [InlineData(30, 30, 90, 28, 0.8, 40, "level 12 (l12.json): 28/30 wins, a looping level needs 9 to 27")]
    [InlineData(30, 30, 90, 8, 0.8, 40, "level 12 (l12.json): 8/30 wins, a looping level needs 9 to 27")]
    [InlineData(30, 30, 90, 20, 0.66, 40, "level 12 (l12.json): fill 0.66, a looping level fills at least two thirds of the container")]
    [InlineData(30, 30, 90, 20, 0.8, 39, "level 12 (l12.json): its smallest ball is 39 px across, under 40")]
    public void The_ramp_holds_or_names_the_level_and_the_rule(int wins10, int wins11, int balls11, int wins12, double fill12, int pixels12, string problems)
    {
        // Level 10 has just 48 balls and draws no complaint, because the minimum of 90 binds only
        // the last first level. With 20 wins level 11 breaks two rules at once: it is under 21,
        // and it is 10 below level 10's 30 where 9 is allowed.
        var reports = new[] { Rated(10, wins10, balls: 48), Rated(11, wins11, balls: balls11), Rated(12, wins12, fill: fill12, pixels: pixels12) };

        // The first case also shows that the limit on the drop between neighbours does not reach
        // looping levels: level 12 has 20 wins after level 11's 30 and passes.
        var found = LevelChecker.RampProblems(reports, firstCount: 11);

        // An empty string splits into no entries, which stands for a ramp without problems. The
        // order of the messages is compared too.
        Assert.Equal(problems.Split(';', StringSplitOptions.RemoveEmptyEntries), found);
        // Ten runs are too few to judge the ramp: even with no wins at all nothing is reported,
        // and the rules on balls, fill and pixels fall silent as well.
        Assert.Empty(LevelChecker.RampProblems(reports.Select(r => r with { Runs = 10, Wins = 0 }).ToList(), firstCount: 11));
    }

    // One first level, then ten looping ones: levels 6 and 11 are the fifth and tenth looping levels, the hard ones.
    [Theory]
    [InlineData(12, null, 20, "")]
    [InlineData(16, null, 20, "level 6 (l6.json): 16/30 wins, a hard level needs 6 to 15")]
    [InlineData(5, null, 20, "level 6 (l6.json): 5/30 wins, a hard level needs 6 to 15")]
    [InlineData(12, 24, 20, "")]
    [InlineData(12, 23, 20, "level 6 (l6.json): 23/30 wins with 1 booster(s), a hard level needs at least 2 times its 12")]
    [InlineData(12, null, 8, "level 5 (l5.json): 8/30 wins, a looping level needs 9 to 27")]
    public void A_hard_level_lands_in_its_own_band_and_a_booster_at_least_doubles_its_wins(int hardWins, int? boosterWins, int wins5, string problems)
    {
        var reports = new List<LevelReport> { Rated(1, 30) };
        for (var level = 2; level <= 11; level++)
        {
            // Level 11 gets 10 wins, inside the hard band of 6 to 15, so only level 6 varies among
            // the hard ones. Level 5 shows that the band follows the position: 8 wins would do for
            // a hard level but are under the 9 an ordinary looping level needs.
            var wins = level switch { 6 => hardWins, 11 => 10, 5 => wins5, _ => 20 };
            // Null means that boosters were not measured, and the doubling rule is then skipped.
            // With 12 plain wins, 24 boosted ones are just enough and 23 are not.
            reports.Add(Rated(level, wins) with { BoosterWins = level == 6 ? boosterWins : null, Boosters = 1 });
        }

        var found = LevelChecker.RampProblems(reports, firstCount: 1);

        Assert.Equal(problems.Split(';', StringSplitOptions.RemoveEmptyEntries), found);
    }

    [Fact]
    public void The_table_gains_the_booster_column_only_when_boosters_were_measured()
    {
        var plain = new[] { Rated(1, 12) };
        var boosted = new[] { Rated(1, 12) with { BoosterWins = 25, Boosters = 1 } };

        Assert.DoesNotContain("booster", LevelChecker.FormatMarkdown(plain), StringComparison.Ordinal);
        // Unlike a null problem, unmeasured booster wins leave no key in the JSON.
        Assert.DoesNotContain("boosterWins", LevelChecker.ToJson(plain), StringComparison.Ordinal);
        var lines = LevelChecker.FormatMarkdown(boosted).Split('\n');
        Assert.Contains("| bot wins | with 1 booster |", lines[0], StringComparison.Ordinal);
        Assert.Contains("| 12/30 | 25/30 |", lines[2], StringComparison.Ordinal);
        // An equal number of bars means equal columns; a cell added to only one of the two lines
        // would break the table.
        Assert.Equal(lines[0].Count(static c => c == '|'), lines[2].Count(static c => c == '|'));
        Assert.Contains("\"boosters\":1,\"boosterWins\":25", LevelChecker.ToJson(boosted), StringComparison.Ordinal);
        Assert.Contains("25/30", LevelChecker.FormatTable(boosted), StringComparison.Ordinal);
    }

    [Fact]
    public void With_boosters_only_the_lost_runs_are_played_again_and_the_column_counts_both()
    {
        const string level = """{ "balls": [ { "position": [-1, 0.5] }, { "position": [0, 0.5] }, { "position": [1, 0.5] } ], "items": [ { "type": "Color1_Pink" } ] }""";
        var jobs = new List<CheckJob>();
        // Takes the place of real play and records every job, which lets the test see what was
        // asked for as well as what was reported. It returns one result per job, in the order of
        // the batch.
        IReadOnlyList<CheckJobResult> Runner(IReadOnlyList<CheckJob> batch)
        {
            jobs.AddRange(batch);

            // Seeds 1 and 2 lose without help; with it, seed 2 wins.
            return batch.Select(static j => new CheckJobResult(new LevelRun(j.Seed is 0 or >= 3 || (j.Seed == 2 && j.Boosters > 0), false, 3, 1, 0), null, 0.5, null, null)).ToList();
        }

        var report = Assert.Single(LevelChecker.Check(Set(("one.json", level)), runs: 4, runner: Runner, boosters: 1));

        // Four runs use seeds 0 to 3. Seeds 0 and 3 win unaided, which makes 2; seeds 1 and 2 are
        // replayed with a booster and seed 2 wins, so the boosted total is 2 + 1 = 3.
        Assert.Equal((2, 3), (report.Wins, report.BoosterWins));
        // Runs already won must not be played again, so only the two lost seeds appear with a
        // booster.
        Assert.Equal([(1, 1), (2, 1)], jobs.Where(static j => j.Boosters > 0).Select(static j => (j.Seed, j.Boosters)));
    }
}
