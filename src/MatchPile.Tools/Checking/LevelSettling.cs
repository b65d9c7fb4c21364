using System.Globalization;
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;

namespace MatchPile.Tools.Checking;

/// <summary>
/// Lets a level's pile come to rest in the game's own scene and physics, untouched, and measures
/// it: how high it stands in the container (the fill), and what makes the level unfit to ship:
/// a type that does not come in whole triples once the set-up has drawn the types, a ball
/// resting above the container's mouth, a waiting ball that still glass covers for good.
/// </summary>
public static class LevelSettling
{
    public const float SettleSeconds = 4f;

    private const float Frame = 1f / 60f;

    private const float CoverProbeRadius = 0.01f;

    /// <summary>The resting pile of the level at <paramref name="playIndex"/>: its fill and its first problem, naming the ball.</summary>
    public static CheckJobResult Settle(LevelSet set, int playIndex)
    {
        ArgumentNullException.ThrowIfNull(set);
        var usable = set.All.Where(static e => e.Result.IsUsable).ToList();
        var level = usable[playIndex].Result.Level!;
        var (first, looping) = LevelPlaythrough.Templates(set);
        var (host, _) = LevelPlaythrough.CreateHost(first, looping, playIndex, new MemoryLogSink());
        using var entered = host.Enter();
        host.Run(SettleSeconds, Frame);
        var root = host.FindObjectOfType<LevelData>(false)?.SceneObject;
        if (root == null)
        {
            return CheckJobResult.FromSettle(0, "error: the level was not placed", null);
        }

        var names = BallNames(root);
        var height = level.Container?.Height ?? WorldLayout.ContainerWallHeight;
        var inPile = names.Keys.Where(static i => i.SceneObject.Layer == WorldLayout.Layers.Item).ToList();
        var top = inPile.Count == 0 ? 0f : inPile.Max(Top);
        var fill = Math.Round(top / height, 2);
        var covered = names.Where(static n => !n.Key.Pickable).Select(static n => n.Value).FirstOrDefault();
        return CheckJobResult.FromSettle(fill, TypeProblem(names) ?? Overfull(inPile, names, height) ?? WaitingUnderGlass(inPile, names), covered);
    }

    private static float Top(ItemComponent item) => item.Transform.Position.Y + (WorldLayout.BallRadius * item.Transform.LossyScale.X);

    /// <summary>Every ball of the level with its place in the file: balls[i], or tubes[k].balls[j].</summary>
    private static Dictionary<ItemComponent, string> BallNames(SceneObject root)
    {
        var names = new Dictionary<ItemComponent, string>();
        var tube = 0;
        foreach (var child in root.Transform.Children)
        {
            var prefix = child.SceneObject.Name switch
            {
                "Balls" => "balls",
                "TubeBalls" => "tubes[" + tube++ + "].balls",
                _ => null,
            };
            if (prefix == null)
            {
                continue;
            }

            var i = 0;
            foreach (var ball in child.Children)
            {
                if (ball.SceneObject.GetComponent<ItemComponent>() is { } item)
                {
                    names[item] = prefix + "[" + i + "]";
                }

                i++;
            }
        }

        return names;
    }

    private static string? TypeProblem(Dictionary<ItemComponent, string> names)
    {
        foreach (var group in names.Keys.GroupBy(static i => i.ItemType).OrderBy(static g => g.Key))
        {
            var count = group.Count();
            if (count % 3 != 0)
            {
                var ball = names[group.First()];
                return string.Create(CultureInfo.InvariantCulture, $"types: {group.Key} has {count} balls, not whole triples ({ball} is one)");
            }
        }

        return null;
    }

    private static string? Overfull(List<ItemComponent> inPile, Dictionary<ItemComponent, string> names, float height)
    {
        var highest = inPile.Where(i => Top(i) > height).OrderByDescending(Top).FirstOrDefault();
        return highest == null
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"overfull: {names[highest]} rests with its top at {Top(highest):0.00}, above the container's mouth at {height:0.##}");
    }

    private static string? WaitingUnderGlass(List<ItemComponent> inPile, Dictionary<ItemComponent, string> names)
    {
        var block = LayerMask.FromLayer(WorldLayout.Layers.Block);
        var hits = new List<Collider2D>();
        foreach (var item in inPile.Where(static i => i.RevealAdjacentOnPick))
        {
            var p = item.Transform.Position;
            hits.Clear();
            Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), CoverProbeRadius, block, hits);

            // Turning glass moves off again and a tube's glass lets its balls out; fixed glass stays.
            if (hits.Any(static c => c.GetComponent<FixedRotate>() == null && c.SceneObject.Name == "Cover"))
            {
                return string.Create(CultureInfo.InvariantCulture, $"waiting under glass: {names[item]} rests under fixed glass at ({p.X:0.00}, {p.Y:0.00}) and waits for a neighbour's pick");
            }
        }

        return null;
    }
}
