/*
 * Turns a set of knobs and a seed into a level, or into null with a reason. Generate checks the
 * knobs first, then passes one SharedRandom through the item types, obstacles, tube, glass and
 * marks, so the order of draws is part of the result: a draw added or moved changes what the same
 * seed gives from there on. PileDrop simulates the pile, and the tube, glass and marks are placed
 * from where it came to rest. The resting points, the scales and the level's ball list share one
 * index, so none of them may be reordered alone.
 */
using System.Globalization;
using System.Numerics;
using MatchPile.Engine.Services;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;

namespace MatchPile.Tools.Authoring;

/// <summary>
/// Writes a level from a few knobs: it drops the balls into the container under the game's physics
/// (round its blockers and extra walls), lays glass over the resting pile so that the bottom of the
/// pile and its top stay free, stands a tube on the pile, and gives bubbles, question marks and
/// pushing picks to balls that no fixed glass covers.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Glass starts this far above the floor, so the bottom of the pile can always be picked.</summary>
    public const float GlassFloor = 1.0f;

    private const int TubeBalls = 6;

    // A big pile leaves room above it for a shorter tube only.
    private const int BigPile = 66;

    /// <summary>
    /// A chance drawn per ball, not a quota, so the number of bigger balls varies with the seed.
    /// </summary>
    private const float BigShare = 0.2f;

    private const float BigFactor = 1.15f;

    /// <summary>The level, or null with the reason in <paramref name="problem"/>.</summary>
    public static LevelFile? Generate(GeneratorOptions options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Checked before anything is drawn or simulated; the code below relies on these ranges.
        problem = Knobs(options);
        if (problem != null)
        {
            return null;
        }

        var random = new SharedRandom(options.Seed);
        var has = options.Mechanics.Contains;
        var hw = WorldLayout.ContainerHalfWidth;
        var height = WorldLayout.ContainerWallHeight;
        var level = new LevelFile
        {
            Name = options.Name ?? Knobs(options, "generate-level"),
            Balls = [],
            Items = Types(options.Types, random),
        };

        if (has(GeneratorOptions.Walls))
        {
            // Two shelves from the walls: the pile spills over them.
            var y = random.Range(3.2f, 4.6f);
            // Both shelves slope down towards the middle: with y = 4 the left one runs from 4 to
            // 3.1 and the right one from 4.4 to 3.5.
            level.Container = new ContainerEntry
            {
                Walls =
                [
                    new WallEntry { From = [-hw, y], To = [-hw + 1.8f, y - 0.9f] },
                    new WallEntry { From = [hw, y + 0.4f], To = [hw - 1.8f, y - 0.5f] },
                ],
            };
        }

        var blockers = new List<BlockerEntry>();
        if (has(GeneratorOptions.Blocker))
        {
            blockers.Add(new BlockerEntry { Position = [R(random.Range(-2f, 2f)), R(random.Range(2.2f, 3.6f))], Size = [1.8f, 0.35f], Rotation = R(random.Range(-15f, 15f)) });
        }

        if (has(GeneratorOptions.LooseBlocker))
        {
            // Starts above the range of the fixed blocker; its place in the finished level is
            // where it comes to rest, set from the poses below.
            blockers.Add(new BlockerEntry { Position = [R(random.Range(-2f, 2f)), R(random.Range(5f, 7f))], Size = [1.4f, 0.5f], Dynamic = true });
        }

        level.Blockers = blockers.Count > 0 ? blockers : null;

        // Tube balls are taken out of the total, not added to it: 93 balls with a tube give 3 in
        // the tube and 90 in the pile.
        var tubeCount = has(GeneratorOptions.Tube) ? (options.Balls >= BigPile ? TubeBalls / 2 : TubeBalls) : 0;
        var pileCount = options.Balls - tubeCount;
        // ToList fixes the draws. Left lazy, the query would draw new scales on each later read,
        // and positions would no longer match sizes.
        var scales = Enumerable.Range(0, pileCount).Select(_ => random.Value < BigShare ? R(options.Scale * BigFactor) : options.Scale).ToList();
        var drop = PileDrop.Drop(level, scales, options.Seed);

        // Drop gives back only the balls' resting centres, so the pile is settled once more from
        // there. Balls and blocker poses then come from the same run.
        var (rest, poses) = PileDrop.Settle(new LevelFile
        {
            Container = level.Container,
            Blockers = level.Blockers,
            Balls = drop.Select((p, i) => new BallEntry { Position = [p.X, p.Y], Scale = scales[i] }).ToList(),
            Items = level.Items,
        });
        level.Blockers = PileDrop.WithPoses(level.Blockers, poses);
        for (var i = 0; i < rest.Count; i++)
        {
            // Scale 1 is left out of the entry as null.
            level.Balls.Add(new BallEntry { Position = [PileDrop.Round(rest[i].X), PileDrop.Round(rest[i].Y)], Scale = scales[i] == 1f ? null : scales[i] });
        }

        // The highest upper edge of a ball, not the highest centre; the glass is placed by it too.
        var tops = rest.Select((p, i) => p.Y + (WorldLayout.BallRadius * scales[i])).ToList();
        var top = tops.Count == 0 ? 0f : tops.Max();
        if (top > height)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"overfull: the pile rests {top:0.00} high, above the container's mouth at {height:0.##}; fewer or smaller balls");
            return null;
        }

        // Added after settling, so the tube's balls are in neither rest nor level.Balls and get no
        // marks below.
        if (tubeCount > 0 && !AddTube(level, rest, scales, tubeCount, options.Scale, random, out problem))
        {
            return null;
        }

        var covers = new List<CoverEntry>();
        for (var i = 0; i < options.Covers; i++)
        {
            covers.Add(Glass(random, hw, top));
        }

        if (has(GeneratorOptions.Turning))
        {
            // Sits at 45 to 60 % of the pile's height but never under 3.8: a top of 10 gives 4.5
            // to 6, a top of 6 gives 3.8.
            var y = R(Math.Max(3.8f, random.Range(top * 0.45f, top * 0.6f)));
            covers.Add(new CoverEntry { Shape = "box", Position = [R(random.Range(-1f, 1f)), y], Size = [5f, 0.8f], Rotation = R(random.Range(0f, 180f)), Turning = true });
        }

        level.Covers = covers.Count > 0 ? covers : null;

        // Waiting balls only where no fixed glass lies over them: glass over one for good is a dead end.
        var open = Enumerable.Range(0, level.Balls.Count).Where(i => !covers.Where(static c => !c.Turning).Any(c => Covers(c, rest[i]))).ToList();
        // Bubbles go first. Mark skips balls that already have RevealAdjacent, so no ball becomes
        // both a bubble and hidden.
        Mark(open, random, has(GeneratorOptions.Bubble), b => { b.Bubble = true; b.RevealAdjacent = true; }, level.Balls);
        Mark(open, random, has(GeneratorOptions.Hidden), b => { b.Hidden = true; b.RevealAdjacent = true; }, level.Balls);
        if (has(GeneratorOptions.Push))
        {
            // Draws for every pile ball, whether or not glass or another mark is on it.
            foreach (var i in Enumerable.Range(0, level.Balls.Count).Where(_ => random.Value < 0.1f))
            {
                level.Balls[i].Push = true;
            }
        }

        return level;
    }

    /// <summary>The command line that makes this level again.</summary>
    public static string Knobs(GeneratorOptions o, string command)
    {
        ArgumentNullException.ThrowIfNull(o);
        // Listed in the order of KnownMechanics, so the text doesn't depend on how the set
        // enumerates.
        var mechanics = o.Mechanics.Count == 0 ? "" : " --mechanics " + string.Join(',', GeneratorOptions.KnownMechanics.Where(o.Mechanics.Contains));
        return string.Create(CultureInfo.InvariantCulture, $"{command} --balls {o.Balls} --types {o.Types} --scale {o.Scale:0.###}{mechanics} --covers {o.Covers} --seed {o.Seed}");
    }

    private static string? Knobs(GeneratorOptions o)
    {
        if (o.Balls < 3 || o.Balls % 3 != 0)
        {
            return "--balls takes a multiple of three from 3";
        }

        // Leaves at least three balls per type: 8 types need 24 balls. The limit of 11 matches the
        // numbers that Types shuffles.
        if (o.Types < 1 || o.Types > 11 || o.Types * 3 > o.Balls)
        {
            return "--types takes 1 to 11, at most a third of the balls";
        }

        // Written as a negated range so that NaN is refused as well.
        if (!(o.Scale >= 0.5f && o.Scale <= 1.5f))
        {
            return "--scale takes 0.5 to 1.5";
        }

        if (o.Covers is < 0 or > 8)
        {
            return "--covers takes 0 to 8";
        }

        return o.Mechanics.FirstOrDefault(static m => !GeneratorOptions.KnownMechanics.Contains(m)) is { } unknown
            ? "unknown mechanic '" + unknown + "' (known: " + string.Join(", ", GeneratorOptions.KnownMechanics) + ")"
            : null;
    }

    private static List<ItemWeightEntry> Types(int count, SharedRandom random)
    {
        // Shuffles all eleven numbers whatever the count, so the number of types asked for doesn't
        // shift later draws. The chosen ones are then sorted: chance decides which types appear,
        // not their order.
        var all = Enumerable.Range(1, 11).ToList();
        for (var n = all.Count; n > 1; n--)
        {
            var k = random.Range(0, n);
            (all[n - 1], all[k]) = (all[k], all[n - 1]);
        }

        return all.Take(count).Order().Select(static t => new ItemWeightEntry { Type = ((ResourceManager.ItemTypesEnum)t).ToString() }).ToList();
    }

    /// <summary>
    /// Stands the tube near a random side wall, just above the balls under it. When it doesn't fit,
    /// the level is left untouched.
    /// </summary>
    private static bool AddTube(LevelFile level, List<Vector2> rest, List<float> scales, int count, float scale, SharedRandom random, out string? problem)
    {
        var r = WorldLayout.BallRadius * scale;
        var width = R((2 * r) + 0.2f);
        var x = R((random.Value < 0.5f ? -1 : 1) * (WorldLayout.ContainerHalfWidth - 1.1f));
        // Balls that reach into the tube's column, each measured with its own radius; the highest
        // of them sets the mouth.
        var below = rest.Select((p, i) => (p, i)).Where(t => MathF.Abs(t.p.X - x) < (width / 2) + (WorldLayout.BallRadius * scales[t.i])).ToList();
        var mouth = R((below.Count == 0 ? 0f : below.Max(t => t.p.Y + (WorldLayout.BallRadius * scales[t.i]))) + 0.05f);
        // With r = 0.5 the step is 1.04, so six balls need a tube 6.54 high and the last centre
        // lies 5.73 above the mouth.
        var step = (2 * r) + 0.04f;
        var tubeHeight = R((count * step) + 0.3f);
        var balls = Enumerable.Range(0, count).Select(i => new BallEntry { Position = [x, R(mouth + r + 0.03f + (i * step))], Scale = scale == 1f ? null : scale }).ToList();
        // Tests the centre of the topmost ball, not its upper edge or the tube's end.
        if (mouth + r + 0.03f + ((count - 1) * step) > WorldLayout.ContainerWallHeight)
        {
            problem = "no room for the tube above the pile; fewer or smaller balls";
            return false;
        }

        level.Tubes = [new TubeEntry { Position = [x, mouth], Width = width, Height = tubeHeight, Balls = balls }];
        problem = null;
        return true;
    }

    private static CoverEntry Glass(SharedRandom random, float hw, float top)
    {
        // Keeps the top 0.7 of the pile free, but leaves at least 1.2 for glass: a top of 8 gives
        // 7.3, a top of 2.5 gives 2.2.
        var ceiling = Math.Max(GlassFloor + 1.2f, top - 0.7f);
        switch (random.Range(0, 3))
        {
            case 0:
                var w = random.Range(4f, 7.6f);
                var h = Math.Min(random.Range(1.5f, 3.2f), ceiling - GlassFloor);
                var turn = random.Range(-8f, 8f);

                // A tilted box reaches lower at one end: lift it so it never comes down to the bottom row.
                var dip = (h / 2) + (MathF.Abs(MathF.Sin(turn * MathF.PI / 180f)) * w / 2);
                // With w = 6, h = 2 and a turn of 8 degrees, dip is about 1.42, so the centre is
                // at least 2.42 up. The inner Max keeps the range from turning over when the glass
                // nearly fills the room.
                return new CoverEntry { Shape = "box", Position = [R(random.Range(-hw + (w / 2), hw - (w / 2))), R(random.Range(GlassFloor + dip, Math.Max(GlassFloor + dip, ceiling - (h / 2))))], Size = [R(w), R(h)], Rotation = R(turn) };
            case 1:
                // Capped at half the room, so the range for the centre below can't turn over.
                var radius = Math.Min(random.Range(1.4f, 2.3f), (ceiling - GlassFloor) / 2);
                return new CoverEntry { Shape = "disc", Position = [R(random.Range(-hw + radius, hw - radius)), R(random.Range(GlassFloor + radius, ceiling - radius))], Radius = R(radius) };
            default:
                var half = random.Range(2f, 3.2f);
                var rise = Math.Min(random.Range(1.6f, 3f), ceiling - GlassFloor);
                // The height of the base, not of the middle: the points are measured upwards from
                // it.
                var y = random.Range(GlassFloor, ceiling - rise);
                float[][] shape = random.Value < 0.5f
                    ? [[-half, 0f], [half, 0f], [0f, rise]]
                    : [[-half, 0f], [half, 0f], [half * 0.5f, rise], [-half * 0.5f, rise]];
                return new CoverEntry { Shape = "polygon", Position = [R(random.Range(-hw + half, hw - half)), R(y)], Points = shape.Select(static p => new[] { R(p[0]), R(p[1]) }).ToList() };
        }
    }

    /// <summary>Whether the cover lies over the point, as the ball's cover test would find it.</summary>
    public static bool Covers(CoverEntry cover, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(cover);
        var at = LevelFileFormat.ToVector(cover.Position) ?? Vector2.Zero;
        // Turns the point back by the cover's rotation, so the box and polygon tests can work on
        // the unrotated shape.
        var angle = -(cover.Rotation ?? 0f) * MathF.PI / 180f;
        var d = point - at;
        var local = new Vector2((d.X * MathF.Cos(angle)) - (d.Y * MathF.Sin(angle)), (d.X * MathF.Sin(angle)) + (d.Y * MathF.Cos(angle)));
        // Widens the shape on all sides: an unturned 5 by 0.8 box covers points up to 2.65
        // sideways and 0.55 up or down.
        const float margin = 0.15f;
        switch (cover.Shape)
        {
            case "disc":
                return d.Length() <= (cover.Radius ?? 1f) + margin;
            case "polygon":
                var points = (cover.Points ?? []).Select(static p => LevelFileFormat.ToVector(p) ?? Vector2.Zero).ToList();
                // The modulo closes the outline from the last point to the first. A polygon needs
                // points here, since Min throws on an empty sequence.
                return Inside(points, local) || points.Select((p, i) => DistanceToSegment(local, p, points[(i + 1) % points.Count])).Min() <= margin;
            default:
                var size = LevelFileFormat.ToVector(cover.Size) ?? Vector2.One;
                return MathF.Abs(local.X) <= (size.X / 2) + margin && MathF.Abs(local.Y) <= (size.Y / 2) + margin;
        }
    }

    private static bool Inside(List<Vector2> polygon, Vector2 p)
    {
        // Counts the edges crossed to the right of the point; an odd count means inside. For
        // (-2,0), (2,0), (0,2) and the point (0,1), only the right edge counts, at x = 1. Level
        // edges fail the first test, so the division never meets a zero.
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y) &&
                p.X < ((polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y)) + polygon[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point on the segment and off its extension; the small floor
        // avoids dividing by zero when both ends coincide.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }

    private static void Mark(List<int> open, SharedRandom random, bool on, Action<BallEntry> mark, List<BallEntry> balls)
    {
        if (!on)
        {
            return;
        }

        // The flag is tested before the draw, so balls already marked use up no random number.
        foreach (var i in open.Where(i => !balls[i].RevealAdjacent && random.Value < 0.14f))
        {
            mark(balls[i]);
        }
    }

    /// <summary>
    /// Rounds to two decimals, coarser than the three PileDrop.Round keeps for resting places.
    /// </summary>
    private static float R(float v) => MathF.Round(v, 2);
}
