/*
 * Checks generated levels by geometry: balls resting in the container, glass and tubes placed
 * around them, and bad options refused with a reason. Most tests go through the Generate helper,
 * which fails at once if no level comes back, and some also write the level and read it again to
 * see that the file format accepts it. The last test settles an existing level file instead of
 * generating one.
 */
using System.Numerics;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;
using MatchPile.Tools.Authoring;

namespace MatchPile.Tools.Tests.Authoring;

public class LevelGeneratorTests
{
    /// <summary>
    /// Mechanics is a comma-separated list; dropping empty entries turns "" into an empty set,
    /// where a plain split would ask for a mechanic with an empty name.
    /// </summary>
    private static LevelFile Generate(int balls, string mechanics = "", int covers = 3, float scale = 0.9f, int seed = 4)
    {
        var level = LevelGenerator.Generate(
            new GeneratorOptions
            {
                Balls = balls,
                Types = 6,
                Scale = scale,
                Covers = covers,
                Seed = seed,
                Mechanics = mechanics.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(),
            },
            out var problem);
        // The generator's own reason becomes the failure message.
        Assert.True(level != null, problem);
        return level;
    }

    [Fact]
    public void Dropped_balls_rest_as_a_heap_inside_the_container_without_overlaps()
    {
        var level = Generate(60);
        // A ball without a scale counts as 1, so R is the radius it really has in the pile.
        var balls = level.Balls!.Select(static b => (At: LevelFileFormat.ToVector(b.Position)!.Value, R: WorldLayout.BallRadius * (b.Scale ?? 1f))).ToList();

        Assert.Equal(60, balls.Count);
        // The centre must stay one radius away from each wall, with 0.02 allowed for the physics
        // coming to rest slightly inside it.
        Assert.All(balls, b => Assert.InRange(b.At.X, -WorldLayout.ContainerHalfWidth + b.R - 0.02f, WorldLayout.ContainerHalfWidth - b.R + 0.02f));
        Assert.All(balls, b => Assert.InRange(b.At.Y, b.R - 0.02f, WorldLayout.ContainerWallHeight));
        for (var i = 0; i < balls.Count; i++)
        {
            // Starting at i + 1 checks each pair once and never a ball against itself.
            for (var j = i + 1; j < balls.Count; j++)
            {
                // Contacts may sink in by up to 5 %: two balls of radius 0.5 must be more than
                // 0.95 apart.
                Assert.True(Vector2.Distance(balls[i].At, balls[j].At) > (balls[i].R + balls[j].R) * 0.95f, $"balls[{i}] and balls[{j}] overlap");
            }
        }

        // A grid puts whole rows at a few heights; a heap has hardly two balls at the same one.
        var heights = balls.Select(static b => MathF.Round(b.At.Y, 2)).Distinct().Count();
        // For 60 balls the limit is 42, so at least 43 different heights are needed.
        Assert.True(heights > balls.Count * 0.7, $"only {heights} distinct heights for {balls.Count} balls");
        Assert.Empty(LevelFileFormat.Read("g.json", LevelFileFormat.Write(level)).Errors);
    }

    [Fact]
    public void Glass_leaves_the_bottom_row_free_and_no_waiting_ball_lies_under_fixed_glass()
    {
        // Several seeds, because a single layout could satisfy the rules by luck.
        for (var seed = 1; seed <= 4; seed++)
        {
            var level = Generate(75, "bubble,hidden,turning", covers: 6, seed: seed);
            // Turning covers are left out: the rules below hold for fixed glass only, and the six
            // asked for are counted without them.
            var fixedGlass = level.Covers!.Where(static c => !c.Turning).ToList();
            Assert.Equal(6, fixedGlass.Count);
            // Samples the bottom row every quarter unit at height 0.45, near enough together to
            // catch a cover reaching down between balls.
            for (var x = -4f; x <= 4f; x += 0.25f)
            {
                Assert.DoesNotContain(fixedGlass, c => LevelGenerator.Covers(c, new Vector2(x, 0.45f)));
            }

            var waiting = level.Balls!.Where(static b => b.RevealAdjacent).ToList();
            // Assert.All passes on an empty list, so the checks below need at least one waiting
            // ball.
            Assert.NotEmpty(waiting);
            Assert.All(waiting, b => Assert.True(b.Bubble || b.Hidden));
            Assert.All(waiting, b => Assert.DoesNotContain(fixedGlass, c => LevelGenerator.Covers(c, LevelFileFormat.ToVector(b.Position)!.Value)));
        }
    }

    [Fact]
    public void A_tube_stands_on_the_pile_and_its_balls_count_in_the_total()
    {
        var level = Generate(60, "tube");

        var tube = Assert.Single(level.Tubes!);
        // The tube's six balls are taken out of the 60 asked for, not added to them.
        Assert.Equal(54 + 6, level.Balls!.Count + tube.Balls!.Count);
        var mouth = LevelFileFormat.ToVector(tube.Position)!.Value;
        // Only balls within 0.8 to either side of the mouth matter: the highest of them is what
        // the tube stands on.
        var near = level.Balls.Select(static b => LevelFileFormat.ToVector(b.Position)!.Value).Where(p => MathF.Abs(p.X - mouth.X) < 0.8f).ToList();
        Assert.NotEmpty(near);
        // The mouth sits just above that ball's centre, neither sunk into the pile nor floating
        // over it.
        Assert.InRange(mouth.Y - near.Max(static p => p.Y), 0.3f, 1.2f);
        Assert.Empty(LevelFileFormat.Read("t.json", LevelFileFormat.Write(level)).Errors);
    }

    /// <summary>
    /// Each row spoils one thing. 91 is refused for its count although 150 gets as far as the
    /// overfull check, so being too many is not the reason; the accepted counts in these tests are
    /// multiples of three.
    /// </summary>
    [Theory]
    [InlineData(91, 6, 1f, "", 0, "--balls")]
    [InlineData(90, 31, 1f, "", 0, "--types")]
    [InlineData(90, 6, 0.2f, "", 0, "--scale")]
    [InlineData(90, 6, 1f, "", 9, "--covers")]
    [InlineData(90, 6, 1f, "lava", 0, "unknown mechanic 'lava'")]
    [InlineData(150, 6, 1.2f, "", 0, "overfull: ")]
    public void Bad_knobs_and_a_pile_too_big_for_the_container_are_refused_with_the_reason(int balls, int types, float scale, string mechanics, int covers, string reason)
    {
        var level = LevelGenerator.Generate(
            new GeneratorOptions { Balls = balls, Types = types, Scale = scale, Covers = covers, Mechanics = mechanics.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet() },
            out var problem);

        Assert.Null(level);
        // Only the start is compared, so the wording after the option's name may change freely.
        Assert.StartsWith(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Settling_moves_the_balls_to_rest_and_keeps_every_other_field()
    {
        var json = """
            { "name": "Stacked", "introduces": "bubbles", "container": { "halfWidth": 2.5, "height": 8 }, "zoom": 1.5, "balls": [ { "position": [0, 3], "bubble": true, "revealAdjacent": true }, { "position": [1.5, 5], "type": "Color2_Blue" }, { "position": [-1.5, 7], "hand": 0 } ],
              "covers": [ { "shape": "disc", "position": [2, 5], "radius": 1 } ], "items": [ { "type": "Color1_Pink" } ] }
            """;
        var level = LevelFileFormat.Read("s.json", json).Level!;

        var settled = PileDrop.SettleFile(level);

        Assert.Equal(3, settled.Balls!.Count);
        // The balls start at heights 3, 5 and 7 but far enough apart sideways to miss each other,
        // so all three end on the floor.
        Assert.All(settled.Balls, b => Assert.InRange(b.Position![1], 0.45f, 0.56f));
        // Read by index, so settling must keep the order as well; hand 0 shows that a given zero
        // is not dropped as if it were missing.
        Assert.Equal((true, true, "Color2_Blue", 0), (settled.Balls[0].Bubble, settled.Balls[0].RevealAdjacent, settled.Balls[1].Type, settled.Balls[2].Hand));
        Assert.Equal(("Stacked", "bubbles", 1, "Color1_Pink"), (settled.Name, settled.Introduces, settled.Covers!.Count, settled.Items![0].Type));
        Assert.Equal((2.5f, 8f, 1.5f), (settled.Container!.HalfWidth, settled.Container.Height, settled.Zoom));
    }
}
