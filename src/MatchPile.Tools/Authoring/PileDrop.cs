using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;

namespace MatchPile.Tools.Authoring;

/// <summary>
/// Lets a level's balls fall into its container under the game's own physics (its walls, blockers
/// and tubes as the level builds them) and gives back where they came to rest, so a pile is a heap
/// and not a grid. Tube balls are left where the file puts them.
/// </summary>
public static class PileDrop
{
    private const float Frame = 1f / 60f;

    /// <summary>Below this speed (units/s) for half a second, every ball counts as at rest.</summary>
    private const float RestSpeed = 0.05f;

    /// <summary>Space kept between balls where they are dropped from.</summary>
    private const float DropGap = 0.06f;

    /// <summary>
    /// Drops balls of the given <paramref name="scales"/> from random spots above one another over
    /// the container of <paramref name="level"/> (its own balls are ignored) and returns their
    /// resting centres, in the order of <paramref name="scales"/>.
    /// </summary>
    public static List<Vector2> Drop(LevelFile level, IReadOnlyList<float> scales, int seed)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(scales);
        var random = new SharedRandom(seed);
        var hw = level.Container?.HalfWidth ?? WorldLayout.ContainerHalfWidth;
        var blockers = (level.Blockers ?? []).Select(static b => (At: LevelFileFormat.ToVector(b.Position) ?? Vector2.Zero, Reach: ((LevelFileFormat.ToVector(b.Size) ?? Vector2.One).Length() / 2) + 0.1f)).ToList();
        var placed = new List<(Vector2 At, float R)>();
        var low = WorldLayout.ContainerFloorY;
        foreach (var scale in scales)
        {
            var r = WorldLayout.BallRadius * scale;
            for (var tries = 0; ; tries++)
            {
                if (tries > 0 && tries % 40 == 0)
                {
                    low += r;
                }

                var p = new Vector2(random.Range(-hw + r + DropGap, hw - r - DropGap), random.Range(low + r + DropGap, low + r + DropGap + 2.5f));
                if (placed.TrueForAll(q => Vector2.Distance(q.At, p) >= q.R + r + DropGap) && blockers.TrueForAll(b => Vector2.Distance(b.At, p) >= b.Reach + r))
                {
                    placed.Add((p, r));
                    break;
                }
            }
        }

        var balls = placed.Select((p, i) => new BallEntry { Position = [p.At.X, p.At.Y], Scale = scales[i] }).ToList();
        var (rest, _) = Settle(Copy(level, balls));
        return rest;
    }

    /// <summary>The level with its balls moved to where they come to rest; every other field is kept.</summary>
    public static LevelFile SettleFile(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var (rest, blockers) = Settle(level);
        var balls = (level.Balls ?? []).Select((b, i) => new BallEntry
        {
            Position = [Round(rest[i].X), Round(rest[i].Y)],
            Scale = b.Scale,
            Type = b.Type,
            Hidden = b.Hidden,
            Bubble = b.Bubble,
            RevealAdjacent = b.RevealAdjacent,
            Push = b.Push,
            Hand = b.Hand,
        }).ToList();
        var settled = Copy(level, balls, keepTubeBalls: true);
        settled.Blockers = WithPoses(level.Blockers, blockers);
        return settled;
    }

    /// <summary>Loose blockers fall with the pile: the file gets where they came to rest.</summary>
    public static List<BlockerEntry>? WithPoses(List<BlockerEntry>? blockers, List<(Vector2 At, float Angle)> poses)
    {
        return blockers?.Select((b, i) => b.Dynamic
            ? new BlockerEntry { Position = [Round(poses[i].At.X), Round(poses[i].At.Y)], Size = b.Size, Rotation = MathF.Round(poses[i].Angle, 1), Dynamic = true }
            : b).ToList();
    }

    public static float Round(float v) => MathF.Round(v, 3);

    /// <summary>Drops the level as it is and gives the balls' and the blockers' resting places, in file order.</summary>
    public static (List<Vector2> Balls, List<(Vector2 At, float Angle)> Blockers) Settle(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var host = new GameHost(GameServices.Options(new HostOptions { LogSinks = [new MemoryLogSink()] }));
        using var entered = host.Enter();
        host.TweenEngine.WarnWhenEndEqualsStart = false;
        using (host.BeginBuild())
        {
            CatalogueContent.Build(null);
        }

        var root = SceneObject.Instantiate(LevelTemplates.Create("Drop", Copy(level, level.Balls ?? [], keepTubeBalls: false)));
        var items = root.Transform.Children.First(static c => c.SceneObject.Name == "Balls").Children
            .Select(static c => c.SceneObject.GetComponent<Rigidbody2D>()!).ToList();
        var blockers = root.Transform.Children.FirstOrDefault(static c => c.SceneObject.Name == "Blockers")?.Children
            .Select(static c => c.SceneObject.GetComponent<Rigidbody2D>()!).ToList() ?? [];
        var still = 0;
        var seconds = 0f;
        while (seconds < 40f && (still < 30 || seconds < 4f))
        {
            host.Step(Frame);
            seconds += Frame;
            still = items.Count == 0 || items.Max(static b => b.Velocity.Length()) < RestSpeed ? still + 1 : 0;
        }

        return (items.Select(static b => b.Position).ToList(), blockers.Select(static b => (b.Position, b.Rotation)).ToList());
    }

    private static LevelFile Copy(LevelFile level, List<BallEntry> balls, bool keepTubeBalls = false) => new()
    {
        Name = level.Name,
        Introduces = level.Introduces,
        Container = level.Container,
        Zoom = level.Zoom,
        Balls = balls,
        Covers = level.Covers,
        Blockers = level.Blockers,
        Tubes = level.Tubes?.Select(t => new TubeEntry { Position = t.Position, Width = t.Width, Height = t.Height, Balls = keepTubeBalls ? t.Balls : [] }).ToList(),
        FailSafeY = level.FailSafeY,
        Items = level.Items,
        Sizes = level.Sizes,
    };
}
