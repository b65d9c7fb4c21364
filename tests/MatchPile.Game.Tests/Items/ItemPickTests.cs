/*
 * Exercises picking a ball in a small physics world: the freeze, the push on neighbours, the
 * reveal of covered balls, and the related bubble and slot behaviour. Tests place balls and covers
 * through PileFixture, mostly run a frame of one 0.02 s physics step so that pickability settles,
 * then act and compare state. What Pick does itself is read straight after the call, while pushes
 * on other bodies are read a frame later, once the physics step has applied them. xUnit creates
 * the class anew for each test case, so no ball carries over, and gravity is off so that
 * velocities come from the pushes.
 */
using System.Numerics;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Items;

public sealed class ItemPickTests
{
    private readonly PileFixture _p = new();

    [Fact]
    public void Pick_freezes_the_ball_and_leaves_its_look_while_taking_its_pickable_state()
    {
        var ball = _p.Ball(0f, 2f, flags: i => i.Hidden = true);
        ball.ForceEnablePicking();
        var hand = ItemTemplates.CreateTutoHand(null, Vector3.Zero);
        ball.tutoHand = hand;
        _p.Frame();
        // Set after the frame, so the ball is still falling when Pick is called and the zero
        // velocity below is the pick's doing.
        ball.RB!.Velocity = new Vector2(0f, -2f);
        // Kept by reference: the same material object must still be in place after the pick,
        // although Pickable and Hidden are both cleared.
        var look = _p.Look(ball);

        ball.Picked = true;
        ball.Pick();

        Assert.True(ball.RB.IsKinematic);
        Assert.Equal(Vector2.Zero, ball.RB.Velocity);
        Assert.False(ball.Collider!.Enabled);
        Assert.False(ball.Pickable);
        Assert.False(ball.Hidden);
        Assert.Same(look, _p.Look(ball));
        Assert.True(ball.CharaAnim!.GetBool("GoToDock"));
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With UseScaling the freeze waits for the tween. Three steps make 0.06 s of the 0.1 s
    /// duration, so the body is still dynamic and the radius is on its way down; six steps make
    /// 0.12 s, past the end. EndScale is the final collider radius itself, not a factor on the old
    /// one.
    /// </summary>
    [Fact]
    public void Pick_with_scaling_tweens_the_radius_and_freezes_only_when_the_tween_ends()
    {
        var ball = _p.Ball(0f, 2f, flags: i =>
        {
            i.UseScaling = true;
            i.EndScale = 0.3f;
            i.ScaleDuration = 0.1f;
        });
        _p.Frame();

        ball.Pick();
        _p.Test.Step(3, 0.02f);
        Assert.False(ball.RB!.IsKinematic);
        Assert.True(ball.Collider!.Enabled);
        Assert.InRange(ball.Collider.Radius, 0.3f, 0.5f);

        _p.Test.Step(3, 0.02f);
        Assert.True(ball.RB.IsKinematic);
        Assert.False(ball.Collider.Enabled);
        Assert.Equal(0.3f, ball.Collider.Radius, 5);
    }

    /// <summary>
    /// The rows cross the limits that PickPushTests pins down: low means y under 3, small means a
    /// scale under 1.1, big means 1.2 or more, resting means a vertical speed under 0.1, and
    /// nothing below y -0.5 is reached. A low, small, resting ball gets a third and wobbles; a big
    /// ball gets the full force when high and none when low. Row one, straight to the right with
    /// force 3, ends at velocity (1, 0).
    /// </summary>
    public static TheoryData<Vector2, float, float, float, bool> DirectionPushes => new()
    {
        // neighbour position, its scale, its vertical speed, share of the force, wobbles
        { new Vector2(2f, 2f), 1f, 0f, 1f / 3f, true },
        { new Vector2(-1.5f, 0.5f), 1.05f, 0f, 1f / 3f, true },
        { new Vector2(2f, 4f), 1f, 0f, 1f, false },
        { new Vector2(2f, 2f), 1.15f, 0f, 1f, false },
        { new Vector2(2f, 2f), 1f, 0.5f, 1f, false },
        { new Vector2(2f, 2f), 1.3f, 0f, 0f, false },
        { new Vector2(2f, 5f), 1.3f, 0f, 1f, false },
        { new Vector2(2f, -1f), 1f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(DirectionPushes))]
    public void A_push_along_the_direction_from_the_picked_ball_depends_on_height_size_and_speed(Vector2 at, float scale, float vy, float share, bool wobbles)
    {
        const float force = 3f;
        var picked = _p.Ball(0f, 2f, flags: i =>
        {
            i.UseExplosionForce = true;
            i.ExplosionForce = force;
        });
        var other = _p.Ball(at.X, at.Y, scale: scale);
        _p.Frame();
        // Given after the settling frame, so the neighbour still has this speed when the pick
        // judges whether it is resting.
        other.RB!.Velocity = new Vector2(0f, vy);

        picked.Pick();
        _p.Frame();

        // Uses the starting positions, with (0, 2) being the picked ball. The push adds to the
        // speed the neighbour already had: the row with vy 0.5 ends at (3, 0.5).
        var dir = Vector2.Normalize(at - new Vector2(0f, 2f));
        var expected = new Vector2(0f, vy) + (dir * force * share);
        Assert.Equal(expected.X, other.RB.Velocity.X, 3);
        Assert.Equal(expected.Y, other.RB.Velocity.Y, 3);
        Assert.Equal(wobbles, other.scaling);
    }

    /// <summary>
    /// The picked ball has no direction from itself, so its push is zero, yet it is low, small and
    /// resting and therefore still falls in the wobbling group.
    /// </summary>
    [Fact]
    public void The_picked_ball_gets_no_push_of_its_own_but_wobbles()
    {
        var picked = _p.Ball(0f, 2f, flags: i => i.UseExplosionForce = true);
        _p.Frame();

        picked.Pick();

        Assert.Equal(Vector2.Zero, picked.RB!.Velocity);
        Assert.True(picked.scaling);
    }

    /// <summary>
    /// Clearing DoNotUseRadius switches from the directional push to the radial one. The neighbour
    /// is 4 away with radius 8, which leaves half the strength: 0.2 * 8 * 0.5 = 0.8 straight up.
    /// This kind of push starts no wobble.
    /// </summary>
    [Fact]
    public void A_radial_push_at_half_the_radius_has_the_force_times_half_the_radius()
    {
        var picked = _p.Ball(0f, 2f, flags: i =>
        {
            i.UseExplosionForce = true;
            i.DoNotUseRadius = false;
            i.ExplosionForce = 0.2f;
            i.ExplosionRadius = 8f;
        });
        var other = _p.Ball(0f, 6f);
        _p.Frame();

        picked.Pick();
        _p.Frame();

        Assert.Equal(0f, other.RB!.Velocity.X, 4);
        Assert.Equal(0.2f * 8f * 0.5f, other.RB.Velocity.Y, 4);
        Assert.False(other.scaling);
    }

    /// <summary>
    /// Without an upward offset the strength is force * (radius - distance): offset (3, 4) is 5
    /// long, so 2 * (10 - 5) = 10 along (0.6, 0.8) gives (6, 8). With one, the offset is added to y
    /// before the direction is made unit, and the radius no longer multiplies: (3, 3) becomes (3,
    /// 4), scaled by 1 - 4.243 / 10, about 0.576. Zero distance, zero radius and a body beyond the
    /// radius must give plain zero, not NaN.
    /// </summary>
    public static TheoryData<Vector2, float, float, float, Vector2> Explosions => new()
    {
        // body offset from the centre, force, radius, upward offset, resulting impulse
        { Vector2.Zero, 1f, 10f, 0f, Vector2.Zero },
        { new Vector2(5f, 0f), 0f, 10f, 0f, Vector2.Zero },
        { new Vector2(5f, 0f), 1f, 0f, 0f, Vector2.Zero },
        { new Vector2(5f, 0f), 1f, 10f, 0f, new Vector2(5f, 0f) },
        { new Vector2(3f, 4f), 2f, 10f, 0f, new Vector2(6f, 8f) },
        { new Vector2(20f, 0f), 1f, 10f, 0f, Vector2.Zero },
        { new Vector2(3f, 3f), 1f, 10f, 1f, new Vector2(0.6f, 0.8f) * (1f - (MathF.Sqrt(18f) / 10f)) },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void AddExplosionForce_pushes_away_from_the_centre_by_the_given_rule(Vector2 offset, float force, float radius, float up, Vector2 impulse)
    {
        // The method's centre is passed in, so the item it is called on can stand far off, where
        // it cannot touch the body under test.
        var item = _p.Ball(-20f, 20f);
        var body = _p.Ball(offset.X, offset.Y + 30f).RB!;
        _p.Frame();

        item.AddExplosionForce(body, force, new Vector2(0f, 30f), radius, up, ForceMode2D.Impulse);
        _p.Frame();

        Assert.Equal(impulse.X, body.Velocity.X, 4);
        Assert.Equal(impulse.Y, body.Velocity.Y, 4);
    }

    /// <summary>
    /// The same push as the (5, 0) row above, but as a force it is multiplied by the step time: 5 *
    /// 0.02 = 0.1.
    /// </summary>
    [Fact]
    public void AddExplosionForce_in_force_mode_acts_over_one_physics_step()
    {
        var item = _p.Ball(-20f, 20f);
        var body = _p.Ball(5f, 30f).RB!;
        _p.Frame();

        item.AddExplosionForce(body, 1f, new Vector2(0f, 30f), 10f, 0f, ForceMode2D.Force);
        _p.Frame();

        Assert.Equal(5f * 0.02f, body.Velocity.X, 4);
    }

    /// <summary>
    /// The near balls sit 1.05 from the picked one and the far ball 1.3, so the edge of the reveal
    /// lies between them. takenNear is within reach but already marked Picked, which must keep the
    /// reveal from making it pickable again. The checks follow Pick without a frame, so the reveal
    /// has to happen inside the call.
    /// </summary>
    [Fact]
    public void The_reveal_frees_covered_neighbours_inside_the_circle_and_leaves_the_rest()
    {
        var picked = _p.Ball(0f, 2f);
        var near = _p.Ball(1.05f, 2f, ItemTypesEnum.Color2_Blue);
        var far = _p.Ball(-1.3f, 2f, ItemTypesEnum.Color2_Blue);
        var takenNear = _p.Ball(0f, 3.05f);
        _p.Cover(1.05f, 2f, 0.4f);
        _p.Cover(-1.3f, 2f, 0.4f);
        _p.Cover(0f, 3.05f, 0.4f);
        _p.Frame();
        Assert.False(near.Pickable);
        takenNear.Picked = true;

        picked.Pick();

        Assert.True(near.Pickable);
        Assert.Same(_p.Entry(ItemTypesEnum.Color2_Blue).ItemPickableMaterial, _p.Look(near));
        Assert.False(far.Pickable);
        Assert.False(takenNear.Pickable);
    }

    /// <summary>
    /// Two freed balls still give one sound, and a neighbour that was pickable already gives none.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 0)]
    public void The_bubble_break_sound_plays_once_when_the_reveal_frees_any_ball_that_was_not_pickable(int covered, int free, int plays)
    {
        var sound = new SceneObject("Sound");
        sound.AddComponent<AudioSource>();
        sound.AddComponent(new SoundManager { BubbleBreak = new AudioClip("break", new float[64]) });
        var picked = _p.Ball(0f, 2f);
        // Three places at the same distance of 1.05 from the picked ball, all within the reveal.
        // The first ones get covers: the case (2, 1) covers right and left and leaves the top
        // free.
        Vector2[] around = [new(1.05f, 2f), new(-1.05f, 2f), new(0f, 3.05f)];
        for (var i = 0; i < covered + free; i++)
        {
            _p.Ball(around[i].X, around[i].Y, ItemTypesEnum.Color2_Blue);
            if (i < covered)
            {
                _p.Cover(around[i].X, around[i].Y, 0.4f);
            }
        }

        _p.Frame();
        picked.Pick();
        // Runs on for 0.2 s so that a repeated or late sound would be counted too.
        _p.Frame(10);

        Assert.Equal(plays, _p.Test.Audio.Played.Count(c => c.Clip == "break"));
    }

    [Fact]
    public void A_hidden_ball_freed_by_a_neighbour_shows_its_type_and_a_later_cover_gives_the_dark_look_not_the_hidden_one()
    {
        var picked = _p.Ball(0f, 2f);
        var hidden = _p.Ball(1.05f, 2f, ItemTypesEnum.Color5_Green, i =>
        {
            i.Hidden = true;
            i.RevealAdjacentOnPick = true;
        });
        // Nothing covers this ball, yet with RevealAdjacentOnPick set it stays hidden through the
        // frame and waits for a neighbour's pick.
        _p.Frame();
        Assert.Same(_p.Catalogue.HiddenItemMaterial, _p.Look(hidden));
        Assert.True(hidden.Hidden_QuestionMark!.ActiveSelf);

        picked.Pick();

        Assert.False(hidden.Hidden);
        Assert.Same(_p.Entry(ItemTypesEnum.Color5_Green).ItemPickableMaterial, _p.Look(hidden));
        Assert.False(hidden.Hidden_QuestionMark.ActiveSelf);

        hidden.RevealAdjacentOnPick = false;
        _p.Cover(1.05f, 2f, 0.4f);
        _p.Frame(2);
        Assert.Same(_p.Entry(ItemTypesEnum.Color5_Green).ItemMaterial, _p.Look(hidden));
    }

    /// <summary>
    /// The second argument suppresses the look change, so state and appearance part: the ball is
    /// pickable and no longer Hidden, while its material and question mark stay as they were.
    /// </summary>
    [Fact]
    public void Freeing_a_hidden_ball_without_its_look_change_keeps_the_hidden_look_and_sign()
    {
        var hidden = _p.Ball(0f, 2f, flags: i =>
        {
            i.Hidden = true;
            i.RevealAdjacentOnPick = true;
        });
        _p.Frame();

        hidden.EnableDisablePicking(true, true);

        Assert.False(hidden.Hidden);
        Assert.True(hidden.Pickable);
        Assert.Same(_p.Catalogue.HiddenItemMaterial, _p.Look(hidden));
        Assert.True(hidden.Hidden_QuestionMark!.ActiveSelf);
    }

    /// <summary>
    /// The near blocker is centred 0.6 from the picked ball, the other 2 away on the opposite side.
    /// Both are looked at after a frame, by when the destruction has gone through.
    /// </summary>
    [Fact]
    public void A_blocker_inside_the_reveal_circle_is_destroyed_by_the_pick()
    {
        var picked = _p.Ball(0f, 2f);
        var blocker = ItemTemplates.CreateBlocker(null, new Vector3(0.6f, 2f, 0f), new Vector2(0.1f, 1f));
        var farBlocker = ItemTemplates.CreateBlocker(null, new Vector3(-2f, 2f, 0f), new Vector2(0.4f, 1f));
        _p.Frame();

        picked.Pick();
        _p.Frame();

        Assert.False(blocker.IsAlive());
        Assert.True(farBlocker.IsAlive());
    }

    [Fact]
    public void A_ball_in_a_bubble_pops_when_it_first_becomes_pickable()
    {
        var ball = _p.Ball(0f, 2f, flags: i => i.InsideBubble = true);
        Assert.True(ball.Bubble!.ActiveSelf);
        // Fetched before the frame, because popping detaches the effect from the ball and leaves
        // it without a parent.
        var pop = ball.PopFX!;
        Assert.False(pop.ActiveSelf);

        _p.Frame();

        Assert.True(ball.Pickable);
        Assert.False(ball.Bubble.ActiveSelf);
        Assert.True(pop.ActiveSelf);
        Assert.Null(pop.Transform.Parent);
        _p.Frame(10);
        Assert.Equal(Vector3.One, ball.CharaScale!.LocalScale);
    }

    /// <summary>
    /// The counterpart of the pop: under a cover the ball stays at 0.925 of its size, and the
    /// effect is still a child of the ball, ready for later.
    /// </summary>
    [Fact]
    public void A_covered_ball_in_a_bubble_keeps_it_shrunk_until_freed()
    {
        var ball = _p.Ball(0f, 2f, flags: i => i.InsideBubble = true);
        _p.Cover(0f, 2f);

        _p.Frame(3);

        Assert.True(ball.Bubble!.ActiveSelf);
        Assert.Equal(0.925f, ball.CharaScale!.LocalScale.X, 5);
        Assert.Same(ball.SceneObject.Transform, ball.PopFX!.Transform.Parent);
    }

    /// <summary>
    /// The blend factor is 20 times the frame time: 0.025 s gives 0.5 and moves x from 1 to 0.5,
    /// while 0.1 s would give 2 and is clamped to 1, so the ball lands on the origin without
    /// overshooting.
    /// </summary>
    [Fact]
    public void An_item_in_its_slot_moves_toward_the_slot_origin_each_frame()
    {
        var slot = new SceneObject("Slot");
        var ball = _p.Ball(0f, 2f, parent: slot.Transform);
        ball.Picked = true;
        ball.MakeKinematic();
        ball.InDock = true;
        ball.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        _p.Test.Step(1, 0.025f); // t = 0.5

        Assert.Equal(0.5f, ball.Transform.LocalPosition.X, 4);
        _p.Test.Step(1, 0.1f); // t clamped to 1
        Assert.Equal(0f, ball.Transform.LocalPosition.X, 4);
    }
}
