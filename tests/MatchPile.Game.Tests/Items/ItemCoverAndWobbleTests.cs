/*
 * Checks when a ball can be picked, which look it shows, and how its collider and body behave.
 * Tests place balls and covers through PileFixture, run frames so that each ball tests again what
 * lies over it, and then compare Pickable and the material with the catalogue entry of the ball's
 * type. Moving or destroying a cover has no effect until frames have run, so a check made straight
 * after it would see the old state. A ball made without a type is Color4_Red. The wobble tests
 * count physics steps, one per 0.02 s frame.
 */
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Items;

public sealed class ItemCoverAndWobbleTests
{
    private readonly PileFixture _p = new();

    [Fact]
    public void A_ball_under_a_cover_cannot_be_picked_and_becomes_pickable_with_the_bright_look_once_the_cover_goes()
    {
        var covered = _p.Ball(0f, 2f);
        var free = _p.Ball(3f, 2f, ItemTypesEnum.Color2_Blue);
        var cover = _p.Cover(0f, 2f);

        _p.Frame();
        Assert.False(covered.Pickable);
        Assert.Same(_p.Entry(ItemTypesEnum.Color4_Red).ItemMaterial, _p.Look(covered));
        Assert.True(free.Pickable);
        Assert.Same(_p.Entry(ItemTypesEnum.Color2_Blue).ItemPickableMaterial, _p.Look(free));

        SceneObject.Destroy(cover);
        // Two frames leave time for the cover to disappear and for the ball to run its test again.
        _p.Frame(2);
        Assert.True(covered.Pickable);
        Assert.Same(_p.Entry(ItemTypesEnum.Color4_Red).ItemPickableMaterial, _p.Look(covered));
    }

    [Fact]
    public void A_cover_that_only_touches_the_rim_leaves_the_ball_pickable_and_a_cover_moved_over_it_takes_that_back()
    {
        var ball = _p.Ball(0f, 2f);
        var cover = _p.Cover(0.85f, 2f);

        _p.Frame();
        Assert.True(ball.Pickable);

        // The ball was already pickable when the cover moved, so the cover test has to be repeated
        // and must be able to withdraw its result.
        cover.Transform.Position = new System.Numerics.Vector3(0.3f, 2f, -1f);
        _p.Frame(2);
        Assert.False(ball.Pickable);
        Assert.Same(_p.Entry(ItemTypesEnum.Color4_Red).ItemMaterial, _p.Look(ball));
    }

    [Fact]
    public void A_picked_ball_and_a_waiting_ball_not_yet_freed_skip_the_cover_test_a_freed_one_tests_it()
    {
        var picked = _p.Ball(0f, 2f);
        var freed = _p.Ball(3f, 2f, flags: i => i.RevealAdjacentOnPick = true, type: ItemTypesEnum.Color2_Blue);
        // With both flags set the ball waits for a neighbour's reveal. The ball before it has only
        // RevealAdjacentOnPick, so it counts as freed from the start and follows the cover test.
        var waiting = _p.Ball(6f, 2f, flags: i =>
        {
            i.RevealAdjacentOnPick = true;
            i.Hidden = true;
        }, type: ItemTypesEnum.Color5_Green);
        _p.Frame();
        Assert.True(picked.Pickable);
        Assert.True(freed.Pickable); // freed at set-up: neither hidden nor in a bubble
        Assert.False(waiting.Pickable);

        // Marked as picked before a cover arrives, so the cover placed on it below must not take
        // Pickable back.
        picked.Picked = true;
        var overFreed = _p.Cover(3f, 2f);
        _p.Cover(0f, 2f);
        _p.Frame(2);
        Assert.True(picked.Pickable);
        Assert.False(freed.Pickable); // under glass now: a tap could not reach it
        Assert.Same(_p.Entry(ItemTypesEnum.Color2_Blue).ItemMaterial, _p.Look(freed));

        // Still waiting, it is freed only by a reveal, never by its cover test.
        SceneObject.Destroy(overFreed);
        _p.Frame(2);
        Assert.True(freed.Pickable);
        Assert.False(waiting.Pickable);
    }

    [Fact]
    public void The_wobble_shrinks_the_radius_on_physics_steps_starts_no_second_wobble_and_restores_the_radius_exactly()
    {
        var ball = _p.Ball(0f, 2f);
        _p.Frame();
        var r = ball.Collider!.Radius;

        ball.QuickScale();
        // The wobble lasts 0.2 s, so five frames reach its midpoint, where the radius is down to
        // 90 percent.
        _p.Frame(5); // 0.1 s
        var midway = ball.Collider.Radius;
        Assert.InRange(midway, (r * 0.9f) - 1e-4f, (r * 0.9f) + 1e-4f);
        Assert.True(ball.scaling);

        // Were a second wobble to start here, it could take the shrunken radius as its resting
        // size and leave the collider small for good.
        ball.QuickScale(); // a tap during the wobble
        Assert.Equal(midway, ball.Collider.Radius);
        _p.Frame(5); // 0.2 s after the first tap

        // Compared without tolerance: even a tiny error left by each tap would add up over many
        // taps.
        Assert.Equal(r, ball.Collider.Radius);
        Assert.False(ball.scaling);

        // Once the first wobble has ended a new tap must work again, so the scaling flag may not
        // stay set.
        ball.QuickScale();
        _p.Frame();
        Assert.True(ball.Collider.Radius < r);
    }

    [Fact]
    public void The_wobble_stands_still_between_physics_steps()
    {
        var ball = _p.Ball(0f, 2f);
        _p.Frame();
        var r = ball.Collider!.Radius;

        ball.QuickScale();
        // The frame does run, at a quarter of a physics step, so a wobble driven by frames would
        // already have changed the radius.
        _p.Test.Step(1, 0.005f); // a frame too short for a physics step

        Assert.Equal(r, ball.Collider.Radius);
    }

    [Fact]
    public void A_type_without_a_catalogue_entry_logs_the_type_and_the_level_and_keeps_its_look()
    {
        var level = new SceneObject("Level_7");
        // The ball sits under Level_7 because the error message has to name the level as well as
        // the type.
        var ball = _p.Ball(0f, 2f, ItemTypesEnum.BACKSIDE, parent: level.Transform);
        var look = _p.Look(ball);

        _p.Frame(3);

        Assert.True(ball.Pickable);
        Assert.Same(look, _p.Look(ball));
        // Three frames have run, and Single allows one matching message, so the error may not
        // repeat on each cover test.
        var error = Assert.Single(_p.Test.LogSink.Messages(LogLevel.Error), m => m.Contains("BACKSIDE", StringComparison.Ordinal));
        Assert.Contains("Level_7", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_catalogue_each_ball_logs_one_error_and_the_pile_goes_on()
    {
        var ball = _p.Ball(0f, 2f);
        var other = _p.Ball(1.05f, 2f);
        // The balls exist but have not had a frame yet, so their first set-up already finds no
        // catalogue.
        SceneObject.Destroy(_p.Catalogue.SceneObject);

        _p.Frame(3);
        other.Pick();
        _p.Frame();

        Assert.False(ball.Pickable);
        Assert.True(other.RB!.IsKinematic);
        var errors = _p.Test.LogSink.Messages(LogLevel.Error).ToList();
        // One error for each of the two balls, although four frames and a pick have passed.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, m => Assert.Contains("no item catalogue", m, StringComparison.Ordinal));
    }

    [Fact]
    public void MakeKinematic_freezes_the_body_and_switches_the_collider_off()
    {
        var ball = _p.Ball(0f, 2f);
        _p.Frame();
        // The body is set moving first, so the zero speeds below are the work of MakeKinematic and
        // not just the state at rest.
        ball.RB!.Velocity = new System.Numerics.Vector2(3f, 1f);
        ball.RB.AngularVelocity = 90f;

        ball.MakeKinematic();

        Assert.True(ball.RB.IsKinematic);
        Assert.Equal(System.Numerics.Vector2.Zero, ball.RB.Velocity);
        Assert.Equal(0f, ball.RB.AngularVelocity);
        Assert.False(ball.Collider!.Enabled);
        // The query is centred on the ball and limited to the item layer, so it would find the
        // collider if that were still active.
        Assert.Null(Physics2D.OverlapCircle(new System.Numerics.Vector2(0f, 2f), 0.01f, _p.Catalogue.ItemLayer));
    }

    /// <summary>
    /// The collider radius is 0.5 and only that part is scaled: 0.1 + 0.5 * 1.2 = 0.7, and 0.3 +
    /// 0.5 * 0.8 = 0.7.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.6f)]
    [InlineData(1.2f, 0.1f, 0.7f)]
    [InlineData(0.8f, 0.3f, 0.7f)]
    public void The_reveal_circle_is_RevealRadius_plus_the_scaled_collider_radius(float scale, float revealRadius, float expected)
    {
        var ball = _p.Ball(0f, 2f, scale: scale, flags: i => i.RevealRadius = revealRadius);

        Assert.Equal(expected, ball.GetCheckRadius(), 5);

        // With no collider to measure, the method falls back to a fixed radius of 1, whatever the
        // scale and RevealRadius.
        ball.Collider = null;
        Assert.Equal(1f, ball.GetCheckRadius());
    }
}
