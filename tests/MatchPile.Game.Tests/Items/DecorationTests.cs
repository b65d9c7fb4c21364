/*
 * Tests the parts that go with the balls: faces, blockers, tutorial hands, match effects, timed
 * removal, rotation and bubble fragments. PileFixture supplies the running world, the catalogue
 * and helpers that place balls and covers. A test sets up its objects, lets time pass with
 * _p.Frame and then reads their state. One frame is 0.02 s, so a frame count is a time: Frame(10)
 * is 0.2 s. Checks on lifetimes sit a frame or two either side of the deadline, so a change to the
 * frame length would upset them.
 */
using System.Numerics;
using MatchPile.Engine.Effects;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Items;

namespace MatchPile.Game.Tests.Items;

public sealed class DecorationTests
{
    private readonly PileFixture _p = new();

    /// <summary>
    /// Callers compare the result with Assert.Same, so the renderer has to hand back the very
    /// material the face assigned, not an equal copy.
    /// </summary>
    private static Material? EyeLook(SceneObject eye) => eye.GetComponent<MeshRenderer>()!.Material;

    /// <summary>
    /// Only the ball above normal size gets the reduced face. The 0.8 case shows that a small ball
    /// does not get an enlarged one to make up for it.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 1f)]
    public void A_face_on_a_big_ball_starts_smaller(float ballScale, float faceScale)
    {
        var ball = _p.Ball(0f, 2f, scale: ballScale);

        _p.Frame();

        Assert.Equal(new Vector3(faceScale), ball.FaceScript!.Transform.LocalScale);
    }

    [Fact]
    public void A_face_in_a_bubble_and_hidden_shows_nothing_until_its_ball_is_freed_then_opens_its_eyes_and_mouth()
    {
        var ball = _p.Ball(0f, 2f, flags: i =>
        {
            i.InsideBubble = true;
            i.Hidden = true;
        });
        var face = ball.FaceScript!;
        _p.Cover(0f, 2f);
        _p.Frame(2);

        Assert.False(face.Mouth!.ActiveSelf);
        Assert.False(face.Eye_L!.ActiveSelf);
        Assert.False(face.Eye_R!.ActiveSelf);

        // No frame runs after this call and the cover is still in place, so the face has to change
        // within the call itself and not through the cover test.
        ball.ForceEnablePicking();

        Assert.True(face.Mouth.ActiveSelf);
        Assert.True(face.Eye_L.ActiveSelf);
        Assert.True(face.Eye_R.ActiveSelf);
        Assert.Same(face.Eye_Open, EyeLook(face.Eye_L));
        Assert.Same(face.Eye_Open, EyeLook(face.Eye_R));
    }

    [Fact]
    public void A_face_in_a_bubble_has_closed_eyes_and_no_mouth()
    {
        var ball = _p.Ball(0f, 2f, flags: i => i.InsideBubble = true);
        var face = ball.FaceScript!;
        _p.Cover(0f, 2f);
        _p.Frame();

        Assert.False(face.Mouth!.ActiveSelf);
        Assert.True(face.Eye_L!.ActiveSelf);
        Assert.Same(face.Eye_Close, EyeLook(face.Eye_L));
        Assert.Same(face.Eye_Close, EyeLook(face.Eye_R!));
        // If both materials were one object, the checks for closed eyes above would prove nothing.
        Assert.NotSame(face.Eye_Open, face.Eye_Close);
    }

    [Fact]
    public void SetFaceSize_waits_two_tenths_then_reaches_full_size_at_four_tenths()
    {
        var ball = _p.Ball(0f, 2f, scale: 1.2f);
        _p.Frame();
        var face = ball.FaceScript!.Transform;

        ball.SetFaceSize();
        // Ten frames are 0.2 s, the end of the wait. Five more reach 0.3 s, midway through the
        // growth, and the last five reach 0.4 s and full size.
        _p.Frame(10);
        Assert.Equal(new Vector3(0.75f), face.LocalScale);
        _p.Frame(5);
        Assert.InRange(face.LocalScale.X, 0.76f, 0.99f);
        _p.Frame(5);
        Assert.Equal(1f, face.LocalScale.X, 5);
    }

    [Fact]
    public void A_blocker_is_kinematic_unless_dynamic_and_goes_with_or_without_its_effect()
    {
        var still = ItemTemplates.CreateBlocker(null, new Vector3(0f, 2f, 0f), new Vector2(1f, 0.3f));
        var loose = ItemTemplates.CreateBlocker(null, new Vector3(3f, 2f, 0f), new Vector2(1f, 0.3f), isDynamic: true);
        // Without an effect this blocker must still be destroyed, only with no burst, so exactly
        // one burst is expected below and it stands where the other blocker was.
        loose.DestroyParticles = null;
        _p.Frame();
        Assert.True(still.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.False(loose.GetComponent<Rigidbody2D>()!.IsKinematic);

        loose.DestroyBlocker();
        still.DestroyBlocker();
        _p.Frame();

        Assert.False(loose.IsAlive());
        Assert.False(still.IsAlive());
        // Searches by the start of the name, which still matches if the instance's name has
        // something added to the template's.
        var bursts = SceneObject.FindObjectsOfType<ParticleEmitter>().Where(e => e.SceneObject.Name.StartsWith(EffectTemplates.BlockerBurst.Name, StringComparison.Ordinal)).ToList();
        var burst = Assert.Single(bursts);
        Assert.Equal(new Vector3(0f, 2f, 0f), burst.Transform.Position);
        // The burst clears itself away: half a second later it is gone without anyone destroying
        // it.
        _p.Frame(25);
        Assert.False(burst.IsAlive());
    }

    [Fact]
    public void A_chain_of_hands_moves_on_by_one_and_the_last_only_switches_off()
    {
        var first = ItemTemplates.CreateTutoHand(null, Vector3.Zero);
        var second = ItemTemplates.CreateTutoHand(null, Vector3.UnitX, active: false);
        first.nextHand = second.SceneObject;

        first.EnableNextHand();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);

        // The second hand has no nextHand, so the chain stops here and does not lead back to the
        // first.
        second.EnableNextHand();
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.False(first.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_match_effect_takes_the_matched_look_and_is_gone_after_its_lifetime()
    {
        var look = _p.Catalogue.ItemDatas[0].ItemPickableMaterial!;
        var fx = SceneObject.Instantiate(_p.Catalogue.AnimBallPrefab!, new Vector3(1f, 1f, 0f), Quaternion.Identity);
        var match = fx.GetComponent<MatchItemComponent>()!;

        match.SetMaterial(look);

        Assert.Same(look, match.ModelMesh!.SharedMaterial);
        Assert.Same(look, match.particles!.Material);
        // 49 frames are 0.98 s and 51 are 1.02 s, which puts the end of the effect at about one
        // second.
        _p.Frame(49);
        Assert.True(fx.IsAlive());
        _p.Frame(2);
        Assert.False(fx.IsAlive());
    }

    /// <summary>
    /// A null time leaves the component's own default in place, which the first case pins at 5
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(null, 5f)]
    [InlineData(0.5f, 0.5f)]
    public void DestroyAfterTime_removes_its_object_after_its_time_of_game_time(float? time, float seconds)
    {
        var obj = new SceneObject("Timed");
        var timed = obj.AddComponent<DestroyAfterTime>();
        if (time.HasValue)
        {
            timed.Time = time.Value;
        }

        // Rounded because the float division can land just under a whole number, which a plain
        // cast would cut by one. For 0.5 s this gives 25 steps: alive after 23 (0.46 s), gone
        // after 26 (0.52 s).
        var steps = (int)Math.Round(seconds / 0.02f);
        _p.Frame(steps - 2);
        Assert.True(obj.IsAlive());
        _p.Frame(3);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void DestroyAfterTime_waits_while_the_game_is_paused()
    {
        var obj = new SceneObject("Timed");
        obj.AddComponent<DestroyAfterTime>().Time = 0.2f;
        _p.Frame();
        MatchPile.Engine.Loop.Time.TimeScale = 0f;

        // 30 frames would be 0.6 s, three times the set time, so only the stopped game clock keeps
        // the object alive.
        _p.Frame(30);

        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void FixedRotate_turns_one_degree_per_physics_step()
    {
        var obj = new SceneObject("Wheel");
        obj.AddComponent<FixedRotate>();

        // Each of these frames holds one physics step, so 30 frames give 30 degrees.
        _p.Frame(30);

        Assert.Equal(30f, obj.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void A_bubble_fragment_steps_toward_the_camera_is_thrown_up_and_along_its_own_up_spins_and_shrinks_away()
    {
        var obj = new SceneObject("Fragment");
        obj.Transform.Position = new Vector3(1f, 2f, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, 0f, 90f); // its own up points along -x
        var body = obj.AddComponent<Rigidbody3D>();
        // Gravity would alter the velocity during the frame, and the check below is for the throw
        // alone.
        body.UseGravity = false;
        obj.AddComponent<BubbleFX>();

        _p.Frame();

        // The fragment's own up is (-1, 0, 0) after the turn, which gives the -6 in x. The 6 in y
        // is the throw along world up, and -2 in z heads for the camera. The margin covers
        // rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(-6f, 6f, -2f), body.Velocity) < 1e-4f, $"velocity {body.Velocity}");
        Assert.True(body.AngularVelocity.Y > 0f);
        Assert.Equal(0f, body.AngularVelocity.X, 4);
        // A speed of -2 covers only 0.04 in one frame, so reaching -0.1 takes the separate step
        // toward the camera.
        Assert.True(obj.Transform.Position.Z <= -0.1f);
        Assert.Equal(1f, obj.Transform.LocalScale.X);
        _p.Frame(35);
        Assert.Equal(0f, obj.Transform.LocalScale.X, 5);
    }
}
