/*
 * Building starts in `Create`, whose template calls `Build` to turn a parsed level file into a
 * tree of scene objects under one root. `Build` makes the tutorial hands first, because the balls,
 * loose or in tubes, look theirs up by number as they are added. The parts then follow under named
 * parents, and the lesson marker comes last because it finds its target among them by name.
 * Entries left out of the file fall back to defaults here. Layers carry much of the meaning: tube
 * balls start on a different layer from loose ones and change over at the tube's mouth.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Items;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Levels;

/// <summary>
/// Turns a checked level file into a level template: a root tagged "Level" with the level's
/// <see cref="LevelData"/>, the container, the balls with their flags, covers, blockers, tubes,
/// the tutorial hands and the fail-safe zone under everything.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Half width of the fail-safe zone; wide enough for anything thrown over a wall.</summary>
    public const float FailSafeHalfWidth = 30f;

    /// <summary>
    /// Used for inner walls that give no thickness of their own; the floor and side walls take
    /// theirs from `WorldLayout`.
    /// </summary>
    private const float DefaultWallThickness = 0.3f;

    // The hand points at its ball from just below and to the right.
    private static readonly Vector2 HandOffset = new(0.35f, -0.35f);
    private const float TubeWallThickness = 0.15f;

    /// <summary>
    /// The level is captured, not copied: `Build` reads it when the template runs the delegate, so
    /// changes made to the object before then show in the result.
    /// </summary>
    public static Template Create(string name, LevelFile level) => new(name, () => Build(name, level));

    /// <summary>Builds the level's object tree; call inside a build (a template instance or a scene build).</summary>
    public static SceneObject Build(string name, LevelFile level)
    {
        var host = SceneObject.HostFor(null);
        GamePhysics.Apply(host.Physics);

        var root = new SceneObject(host, name) { Tag = R.Tag.Level };
        var data = root.AddComponent<LevelData>();
        foreach (var item in level.Items ?? [])
        {
            // An unreadable type becomes `None` instead of dropping the entry. A missing
            // probability counts as 1 here, whereas a size without one gets 0 below.
            data.Items.Add(new LevelData.ItemTypeData
            {
                ItemType = LevelFileFormat.ParseType(item.Type) ?? ResourceManager.ItemTypesEnum.None,
                Probability = item.Probability ?? 1f,
            });
        }

        foreach (var size in level.Sizes ?? [])
        {
            data.Balls.Add(new LevelData.BallData { Size = size.Size ?? 0f, Probability = size.Probability ?? 0f });
        }

        BuildContainer(root.Transform, level.Container);

        // This must come before any `AddBall` call: a ball whose hand number is not yet in this
        // dictionary is left without a hand.
        var hands = BuildHands(root.Transform, level);
        var balls = new SceneObject("Balls", root.Transform);
        foreach (var ball in level.Balls ?? [])
        {
            AddBall(balls.Transform, ball, hands, WorldLayout.Layers.Item);
        }

        // The parent exists only when there are entries, so a search for it by name can return
        // null; the same goes for "Blockers", which the lesson marker looks up below.
        if (level.Covers is { Count: > 0 })
        {
            var covers = new SceneObject("Covers", root.Transform);
            foreach (var cover in level.Covers)
            {
                AddCover(covers.Transform, cover);
            }
        }

        if (level.Blockers is { Count: > 0 })
        {
            var blockers = new SceneObject("Blockers", root.Transform);
            foreach (var blocker in level.Blockers)
            {
                AddBlocker(blockers.Transform, blocker);
            }
        }

        for (var i = 0; i < (level.Tubes?.Count ?? 0); i++)
        {
            AddTube(root.Transform, level.Tubes![i], i, hands);
        }

        AddFailSafe(root.Transform, level.FailSafeY ?? WorldLayout.FallOutY);
        // A missing zoom fails this pattern just as 1 or less does, so `Value` is read only when
        // there is one.
        if (level.Zoom is > 1f)
        {
            root.AddComponent<LevelView>().Zoom = level.Zoom.Value;
        }

        // This runs after the parts are built because it searches for them. "TubeBalls" also
        // starts with "Tube", so the search relies on `AddTube` making "Tube 0" before it. The
        // exact name "Wall" passes over "WallLeft" and "WallRight" and finds the first inner wall.
        if (Lessons.Mechanics.IsKnown(level.Introduces))
        {
            var marker = root.AddComponent<Lessons.LessonMarker>();
            marker.Mechanic = level.Introduces!;

            // Parts of the level show these; balls show the others, found when the card opens.
            marker.Target = level.Introduces switch
            {
                Lessons.Mechanics.Blockers => root.Transform.Find("Blockers")?.Children.FirstOrDefault(),
                Lessons.Mechanics.Tubes => root.Transform.Children.FirstOrDefault(c => c.SceneObject.Name.StartsWith("Tube", StringComparison.Ordinal)),
                Lessons.Mechanics.Walls => root.Transform.Find("Container")?.Children.FirstOrDefault(c => c.SceneObject.Name == "Wall"),
                _ => null,
            };
        }

        return root;
    }

    /// <summary>
    /// `hw` and `floor` describe the inner faces, and the boxes lie outside them. With a half width
    /// of 3 and a thickness of 0.5, the left wall is centred at -3.25 and the floor is 7 wide,
    /// reaching under both walls.
    /// </summary>
    private static void BuildContainer(Transform root, ContainerEntry? entry)
    {
        var container = new SceneObject("Container", root) { Layer = WorldLayout.Layers.Walls };
        var hw = entry?.HalfWidth ?? WorldLayout.ContainerHalfWidth;
        var height = entry?.Height ?? WorldLayout.ContainerWallHeight;
        var t = WorldLayout.WallThickness;
        var floor = WorldLayout.ContainerFloorY;
        AddWallBox(container.Transform, "Floor", new Vector2(0f, floor - (t / 2)), new Vector2((2 * hw) + (2 * t), t), 0f);
        AddWallBox(container.Transform, "WallLeft", new Vector2(-hw - (t / 2), floor + (height / 2)), new Vector2(t, height), 0f);
        AddWallBox(container.Transform, "WallRight", new Vector2(hw + (t / 2), floor + (height / 2)), new Vector2(t, height), 0f);
        foreach (var wall in entry?.Walls ?? [])
        {
            // A wall is given by its two ends and becomes a turned box around their midpoint. From
            // (0, 0) to (2, 2) gives centre (1, 1), length about 2.83 and angle 45 degrees.
            var from = LevelFileFormat.ToVector(wall.From) ?? Vector2.Zero;
            var to = LevelFileFormat.ToVector(wall.To) ?? Vector2.Zero;
            var d = to - from;
            var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            AddWallBox(container.Transform, "Wall", (from + to) / 2, new Vector2(d.Length(), wall.Thickness ?? DefaultWallThickness), angle);
        }
    }

    /// <summary>
    /// The wall takes its layer from the parent, so the parent's layer must be set before this is
    /// called. The angle is in degrees, and the collider and the look share one size.
    /// </summary>
    private static SceneObject AddWallBox(Transform parent, string name, Vector2 centre, Vector2 size, float angle)
    {
        var wall = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        wall.Transform.LocalPosition = new Vector3(centre, 0f);
        wall.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        wall.AddComponent<BoxCollider2D>().Size = size;
        LevelLooks.Wall(wall, size);
        return wall;
    }

    /// <summary>
    /// Chains the hands in ascending order of their numbers, whatever the file's order: balls
    /// marked 5, 2 and 9 give 2, then 5, then 9. Only the first starts active; each holds the next
    /// in `nextHand`.
    /// </summary>
    private static Dictionary<int, TutoHand> BuildHands(Transform root, LevelFile level)
    {
        var marked = new SortedDictionary<int, BallEntry>();
        foreach (var ball in AllBalls(level))
        {
            if (ball.Hand is { } h)
            {
                // When two balls share a number, the later one in `AllBalls` order sets the hand's
                // place, and `AddBall` gives both balls that same hand.
                marked[h] = ball;
            }
        }

        var hands = new Dictionary<int, TutoHand>();
        if (marked.Count == 0)
        {
            return hands;
        }

        var parent = new SceneObject("TutoHands", root);
        TutoHand? previous = null;
        foreach (var (index, ball) in marked)
        {
            var at = LevelFileFormat.ToVector(ball.Position) ?? Vector2.Zero;
            var hand = ItemTemplates.CreateTutoHand(parent.Transform, new Vector3(at + HandOffset, -1f), active: previous == null);
            hands[index] = hand;
            if (previous != null)
            {
                previous.nextHand = hand.SceneObject;
            }

            previous = hand;
        }

        return hands;
    }

    /// <summary>
    /// Loose balls come before tube balls; that order decides which ball wins a repeated hand
    /// number.
    /// </summary>
    private static IEnumerable<BallEntry> AllBalls(LevelFile level)
    {
        foreach (var ball in level.Balls ?? [])
        {
            yield return ball;
        }

        foreach (var tube in level.Tubes ?? [])
        {
            foreach (var ball in tube.Balls ?? [])
            {
                yield return ball;
            }
        }
    }

    private static void AddBall(Transform parent, BallEntry entry, Dictionary<int, TutoHand> hands, int layer)
    {
        var at = LevelFileFormat.ToVector(entry.Position) ?? Vector2.Zero;
        var item = ItemTemplates.CreateBall(parent, new Vector3(at, 0f), entry.Scale ?? 1f);
        // With no readable type, the item keeps the type settings that `CreateBall` gave it.
        if (LevelFileFormat.ParseType(entry.Type) is { } type)
        {
            item.PredefinedType = true;
            item.ItemType = type;
        }

        item.Hidden = entry.Hidden;
        item.InsideBubble = entry.Bubble;
        item.RevealAdjacentOnPick = entry.RevealAdjacent;
        item.UseExplosionForce = entry.Push;
        if (entry.Hand is { } h && hands.TryGetValue(h, out var hand))
        {
            item.tutoHand = hand;
        }

        if (layer != item.SceneObject.Layer)
        {
            SetLayer(item.SceneObject, layer);
        }
    }

    /// <summary>
    /// Goes down the whole subtree, so the ball's child objects change layer with it.
    /// </summary>
    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }

    private static void AddCover(Transform parent, CoverEntry entry)
    {
        var cover = new SceneObject("Cover", parent) { Layer = WorldLayout.Layers.Block };
        // The glass lies at -0.6, in front of the balls at 0 and behind the hands at -1.
        cover.Transform.LocalPosition = new Vector3(LevelFileFormat.ToVector(entry.Position) ?? Vector2.Zero, -0.6f);
        cover.Transform.LocalEulerAngles = new Vector3(0f, 0f, entry.Rotation ?? 0f);
        switch (entry.Shape)
        {
            case "disc":
                var radius = entry.Radius ?? 1f;
                cover.AddComponent<CircleCollider2D>().Radius = radius;
                LevelLooks.GlassDisc(cover, radius);
                break;
            case "polygon":
                var points = (entry.Points ?? []).Select(static p => LevelFileFormat.ToVector(p) ?? Vector2.Zero).ToArray();
                cover.AddComponent<PolygonCollider2D>().Points = points;
                LevelLooks.GlassPolygon(cover, points);
                break;
            // Any other shape, or none, becomes a box, 1 by 1 when no size is given.
            default:
                var size = LevelFileFormat.ToVector(entry.Size) ?? Vector2.One;
                cover.AddComponent<BoxCollider2D>().Size = size;
                LevelLooks.GlassBox(cover, size);
                break;
        }

        if (entry.Turning)
        {
            cover.AddComponent<FixedRotate>();
        }
    }

    private static void AddBlocker(Transform parent, BlockerEntry entry)
    {
        var at = LevelFileFormat.ToVector(entry.Position) ?? Vector2.Zero;
        var size = LevelFileFormat.ToVector(entry.Size) ?? Vector2.One;
        ItemTemplates.CreateBlocker(parent, new Vector3(at, 0f), size, entry.Dynamic, entry.Rotation ?? 0f);
    }

    /// <summary>
    /// The entry's position is the mouth, at the bottom, and the tube rises from it by its height.
    /// The walls stand outside the channel: at width 1.2 they are centred 0.675 from the middle,
    /// which leaves the full 1.2 open.
    /// </summary>
    private static void AddTube(Transform root, TubeEntry entry, int index, Dictionary<int, TutoHand> hands)
    {
        var mouth = LevelFileFormat.ToVector(entry.Position) ?? Vector2.Zero;
        var width = entry.Width ?? 1.2f;
        var height = entry.Height ?? 3f;
        var tube = new SceneObject("Tube " + index, root) { Layer = WorldLayout.Layers.Walls };
        tube.Transform.LocalPosition = new Vector3(mouth, 0f);
        var half = (width / 2) + (TubeWallThickness / 2);
        AddWallBox(tube.Transform, "TubeLeft", new Vector2(-half, height / 2), new Vector2(TubeWallThickness, height), 0f);
        AddWallBox(tube.Transform, "TubeRight", new Vector2(half, height / 2), new Vector2(TubeWallThickness, height), 0f);

        // Glass over the channel keeps the waiting balls from being picked until they drop out.
        var glass = new SceneObject("TubeGlass", tube.Transform) { Layer = WorldLayout.Layers.Block };
        glass.Transform.LocalPosition = new Vector3(0f, height / 2, -0.6f);
        glass.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);
        LevelLooks.Tube(glass, new Vector2(width, height));

        // The trigger box is 0.5 high and centred 0.25 down, so its top edge meets the mouth. A
        // ball entering it is moved to the item layer by `TubeColliderTrigger`.
        var mouthTrigger = new SceneObject("TubeMouth", tube.Transform);
        mouthTrigger.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        var box = mouthTrigger.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 0.5f);
        box.IsTrigger = true;
        mouthTrigger.AddComponent<TubeColliderTrigger>();

        // These balls hang under the root, not the tube, so their positions are in level
        // coordinates like those of loose balls, and `BuildHands` can place hands for both in the
        // same way.
        var balls = new SceneObject("TubeBalls", root);
        foreach (var ball in entry.Balls ?? [])
        {
            AddBall(balls.Transform, ball, hands, WorldLayout.Layers.InPile);
        }
    }

    /// <summary>
    /// `top` is the zone's upper edge, not its centre: for -8 the box is centred at -18 and reaches
    /// down to -28.
    /// </summary>
    private static void AddFailSafe(Transform root, float top)
    {
        const float depth = 20f;
        var zone = new SceneObject("FailSafe", root);
        zone.Transform.LocalPosition = new Vector3(0f, top - (depth / 2), 0f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2 * FailSafeHalfWidth, depth);
        box.IsTrigger = true;
        zone.AddComponent<FailSafeTrigger>();
    }
}
