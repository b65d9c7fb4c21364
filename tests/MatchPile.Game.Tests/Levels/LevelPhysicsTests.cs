/*
 * Plays levels and small hand-made scenes through a stepped host and checks where the bodies end
 * up: at rest inside the container, put back by the fail-safe, out of a tube's mouth, or picked
 * until the level reports completion. Shipped makes the host, then the catalogue, then one level
 * from the library, and returns the host with the level's root object. A test moves time on with
 * Run or Host.Step and then reads positions, velocities and layers straight from the scene
 * objects. Each test makes its own host before it creates any scene object.
 */
using System.Numerics;
using GameEvents;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Levels;

public class LevelPhysicsTests
{
    /// <summary>
    /// Seconds of game time per step, 50 steps to the second: Run(3f, Step) covers about 150 steps.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A catalogue and one shipped level, as the game's scene has them.</summary>
    private static (TestHost Test, SceneObject Level) Shipped(string file)
    {
        var test = new TestHost();
        Tweens.WarnWhenEndEqualsStart = false;
        using (test.Host.BeginBuild())
        {
            CatalogueContent.Build(null);
        }

        // Single throws unless exactly one entry has this file name, so a misspelt name in a
        // test's data stops here. The entry must also have been read into a level, because its
        // Result.Level is used unchecked.
        var entry = LevelLibrary.Set.All.Single(e => e.File == file);
        var level = SceneObject.Instantiate(LevelTemplates.Create(LevelLibrary.TemplateName(file), entry.Result.Level!));
        return (test, level);
    }

    /// <summary>
    /// The container is centred on x = 0. Walls and floor are tested against the ball's edge, its
    /// radius scaled by its own size, with 0.05 of slack for contacts that sink in a little; at the
    /// top only the centre must stay below the wall's height.
    /// </summary>
    private static bool Inside(ItemComponent item)
    {
        var p = item.Transform.Position;
        var r = WorldLayout.BallRadius * item.Transform.LossyScale.X;
        return MathF.Abs(p.X) <= WorldLayout.ContainerHalfWidth - r + 0.05f &&
               p.Y >= WorldLayout.ContainerFloorY + r - 0.05f &&
               p.Y <= WorldLayout.ContainerFloorY + WorldLayout.ContainerWallHeight;
    }

    [Theory]
    [InlineData("level05.json")]
    [InlineData("level18.json")]
    [InlineData("loop10.json")]
    public void A_level_settles_inside_its_container_within_3_s_and_none_leaves_in_60_s(string file)
    {
        var (test, level) = Shipped(file);
        var items = level.GetComponentsInChildren<ItemComponent>();
        Assert.NotEmpty(items);

        test.Run(3f, Step);
        var fastest = items.Max(i => i.GetComponent<Rigidbody2D>()!.Velocity.Length());
        Assert.True(fastest < 0.2f, $"still moving at {fastest} units/s after 3 s");
        Assert.All(items, i => Assert.True(Inside(i), $"{i.Transform.Position} is outside"));

        // Goes on from the 3 s already run to 60 s in all. Looking at every 25th step checks the
        // balls each 0.5 s of game time.
        for (var frame = 0; frame < 57f / Step; frame++)
        {
            test.Host.Step(Step);
            if (frame % 25 == 0)
            {
                Assert.All(items, i => Assert.True(Inside(i), $"{i.Transform.Position} left at {3 + (frame * Step)} s"));
            }
        }
    }

    [Fact]
    public void A_body_falling_into_the_fail_safe_is_put_back_at_0_15_at_rest_keeping_its_turn()
    {
        var test = new TestHost();
        var zone = new SceneObject("FailSafe");
        zone.Transform.Position = new Vector3(0f, -16f, 0f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(60f, 20f);
        box.IsTrigger = true;
        zone.AddComponent<FailSafeTrigger>();
        var ball = new SceneObject("Falling");
        ball.Transform.Position = new Vector3(7f, -3f, 0f);
        var body = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>();
        body.Velocity = new Vector2(1f, -5f);
        body.Rotation = 30f;

        var wasLow = false;
        // At most 300 steps, 6 s of game time; running out of them is the failure below.
        for (var i = 0; i < 300; i++)
        {
            test.Host.Step(Step);
            wasLow |= body.Position.Y < -5f;
            // The body must have been seen under -5 first, which proves that it fell. The
            // comparisons are made in the first step that shows it above 10, since a later step
            // could already have moved it from the respawn point and given it speed.
            if (wasLow && body.Position.Y > 10f)
            {
                Assert.Equal(FailSafeTrigger.RespawnPoint, body.Position);
                Assert.Equal(Vector2.Zero, body.Velocity);
                Assert.NotEqual(0f, body.Rotation);
                return;
            }
        }

        Assert.Fail("the body never came back");
    }

    [Fact]
    public void A_tube_ball_joins_the_item_layer_when_it_drops_out_of_the_mouth_and_other_bodies_are_left_alone()
    {
        var (test, level) = Shipped("level13.json");
        var items = level.GetComponentsInChildren<ItemComponent>();
        // ToList fixes the set now. The balls change layer during the run, and a query evaluated
        // later would lose just those that had joined the pile.
        var inTube = items.Where(i => i.SceneObject.Layer == WorldLayout.Layers.InPile).ToList();
        // A body on the tube's layer with no ItemComponent, set 0.8 above the mouth so that it
        // meets the trigger too. Its layer must be unchanged at the end.
        var rock = new SceneObject("Rock") { Layer = WorldLayout.Layers.InPile };
        var mouth = level.GetComponentsInChildren<TubeColliderTrigger>().Single().Transform.Position;
        rock.Transform.Position = mouth + new Vector3(0f, 0.8f, 0f);
        rock.AddComponent<Rigidbody2D>();
        rock.AddComponent<CircleCollider2D>().Radius = 0.2f;
        Assert.Equal(6, inTube.Count);

        // The tube stands on the pile: while the pile is there, it holds the tube's balls back (the lowest may sink out).
        test.Run(2f, Step);
        var outEarly = inTube.Count(i => i.SceneObject.Layer == WorldLayout.Layers.Item);
        Assert.InRange(outEarly, 0, 1);

        // Take away the column of the pile under the mouth: the tube's balls drop out and join the pile.
        foreach (var ball in items.Except(inTube).Where(i => MathF.Abs(i.Transform.Position.X - mouth.X) < 1.2f))
        {
            SceneObject.Destroy(ball.SceneObject);
        }

        test.Run(3f, Step);

        var joined = inTube.Where(i => i.SceneObject.Layer == WorldLayout.Layers.Item).ToList();
        // Asks for at least two balls more than before the column went: with one out early, three
        // must have joined.
        Assert.True(joined.Count > outEarly + 1, $"{joined.Count} joined, {outEarly} before the column went");
        Assert.All(joined, i => Assert.True(i.Transform.Position.Y < mouth.Y + 0.6f));
        Assert.Equal(WorldLayout.Layers.InPile, rock.Layer);
    }

    public static TheoryData<string> ShippedFiles() => LevelLibraryTests.ShippedFiles();

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_can_be_cleared_by_picking_pickable_balls_until_Completed(string file)
    {
        var (test, level) = Shipped(file);
        var sent = new List<Completed>();
        MessageBusStatic.Bus.Bind<Completed>(sent.Add);
        var data = level.GetComponent<LevelData>()!;
        // Inactive balls count as well, so the comparison with picks at the end also fails if one
        // of them never came into play.
        var balls = level.GetComponentsInChildren<ItemComponent>(includeInactive: true).Count;
        test.Run(1f, Step);

        var picks = 0;
        // Ends at the first Completed or after 600 s of game time, about 30000 steps, so a level
        // that gets stuck fails the checks below and does not hang.
        for (var frame = 0; frame < 600f / Step && sent.Count == 0; frame++)
        {
            // One pick every few frames, the lowest pickable ball first, as a player clears a pile.
            if (frame % 5 == 0)
            {
                var next = SceneObject.FindObjectsOfType<ItemComponent>()
                    .Where(i => i.Pickable && !i.Picked && i.SceneObject.Layer == WorldLayout.Layers.Item)
                    .OrderBy(i => i.Transform.Position.Y)
                    .FirstOrDefault();
                // There may be no ball to pick just now, for instance while the rest are still in
                // a tube; the step below then moves the scene on until one is.
                if (next != null)
                {
                    next.Pick();
                    // The test removes the picked ball itself and only then asks the level whether
                    // it is complete, so that the last ball is gone when the question is put.
                    SceneObject.Destroy(next.SceneObject);
                    picks++;
                    data.CheckComplete();
                }
            }

            test.Host.Step(Step);
        }

        Assert.Equal(balls, picks);
        Assert.Empty(SceneObject.FindObjectsOfType<ItemComponent>(includeInactive: true));
        Assert.Single(sent);
        // Completed alone does not show that the pile was cleared, because the fail-safe can send
        // it too; this log line tells the two apart.
        Assert.True(test.LogSink.Contains("ALL BALLS DESTROYED"), file + " was completed by the fail-safe, not by clearing it");
    }
}
