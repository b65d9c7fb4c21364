/*
 * Checks that an overlap query which carries a memo gives the same collider as one asked afresh,
 * whatever changed in between. The memo is first used while a cover lies over a resting ball, then
 * a named change is made to the ball or the covers, and both queries are compared at once and
 * again after steps. The case "nothing" matches no branch of the switch and serves as the
 * unchanged baseline.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;
using P2 = MatchPile.Engine.Physics2D.Physics2D;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class OverlapMemoTests
{
    private static readonly LayerMask Block = LayerMask.FromLayer(7);

    public static TheoryData<string> Changes => new()
    {
        "nothing", "cover moved away", "cover moved over", "cover destroyed", "cover switched off", "cover added",
        "cover grown", "cover to another layer", "ball moved", "second cover destroyed",
    };

    /// <summary>After each change, the memo's answer is the answer a fresh query gives, frame after frame.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_remembered_cover_test_answers_as_a_fresh_query_after_any_change(string change)
    {
        using var f = new PhysicsFixture();
        Container();
        var ball = Ball(new Vector2(0f, 0.5f));
        var cover = Box(new Vector2(0f, 1f), new Vector2(2f, 2f), layer: 7, name: "cover");
        var second = Box(new Vector2(3f, 1f), new Vector2(2f, 2f), layer: 7, name: "second");
        var memo = default(OverlapMemo);
        Collider2D? Remembered() => P2.OverlapCircle(ball.Position, 0.01f, Block, ref memo);
        Collider2D? Fresh() => P2.OverlapCircle(ball.Position, 0.01f, Block);
        f.Seconds(1f);
        Assert.Same(cover, Remembered());

        switch (change)
        {
            case "cover moved away":
                cover.Transform.Position = new Vector3(-3f, 1f, 0f);
                break;
            case "cover moved over":
                cover.Transform.Position = new Vector3(-3f, 1f, 0f);
                // Asking here passes the memo through a query with the ball uncovered, so the
                // second cover's arrival has to be noticed after a miss.
                Assert.Equal(Fresh(), Remembered());
                second.Transform.Position = new Vector3(0f, 1f, 0f);
                break;
            case "cover destroyed":
                SceneObject.Destroy(cover.SceneObject);
                break;
            case "cover switched off":
                cover.Enabled = false;
                break;
            case "cover added":
                SceneObject.Destroy(cover.SceneObject);
                f.Steps(1);
                Assert.Null(Remembered());
                Box(new Vector2(0.5f, 0.5f), new Vector2(2f, 2f), layer: 7, name: "new cover");
                break;
            case "cover grown":
                // At four times its width the second cover is 8 wide and spans x -1 to 7, so it
                // reaches the ball at x 0 and must be found once the first is destroyed.
                second.Transform.LocalScale = new Vector3(4f, 1f, 1f);
                SceneObject.Destroy(cover.SceneObject);
                break;
            case "cover to another layer":
                cover.SceneObject.Layer = 9;
                break;
            case "ball moved":
                ball.Position = new Vector2(3f, 0.5f);
                break;
            case "second cover destroyed":
                SceneObject.Destroy(second.SceneObject);
                break;
        }

        // The first pass compares before a step has run after the change, the other four after one
        // to four steps.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(Fresh(), Remembered());
            f.Steps(1);
        }
    }
}
