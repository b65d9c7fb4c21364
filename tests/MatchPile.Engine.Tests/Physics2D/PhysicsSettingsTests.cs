/*
 * Checks how physics settings reach colliders and bodies, and what group sleep changes. One test
 * compares a ball left alone with one given its own values, on the components and on the Aether
 * objects behind them, and another pins the engine's defaults. The last runs the same pile with
 * and without group sleep, counting steps through StepsUntilAsleep.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class PhysicsSettingsTests
{
    public static TheoryData<string> Tunings => ["engine defaults", "pile tuning"];

    [Theory]
    [MemberData(nameof(Tunings))]
    public void New_colliders_and_bodies_take_the_worlds_defaults_and_keep_what_was_set_on_them(string tuning)
    {
        var settings = tuning == "pile tuning" ? PileTuning : PhysicsSettings.Default;
        using var f = new PhysicsFixture(settings);
        var plain = Ball(Vector2.Zero);
        var own = Ball(new Vector2(3f, 0f));
        // Set before the first step, so the Aether objects checked below must show these values
        // and not the world's defaults.
        own.AngularDamping = 1.5f;
        var ownCollider = own.GetComponent<CircleCollider2D>()!;
        ownCollider.Friction = 0.9f;
        ownCollider.Bounciness = 0.6f;
        f.Steps(1);

        var plainCollider = plain.GetComponent<CircleCollider2D>()!;
        Assert.Equal((settings.Friction, settings.Bounciness, settings.AngularDamping), (plainCollider.Friction, plainCollider.Bounciness, plain.AngularDamping));
        Assert.Equal((settings.Friction, settings.Bounciness), (plainCollider.Fixture!.Friction, plainCollider.Fixture.Restitution));
        Assert.Equal(settings.AngularDamping, plain.Body!.AngularDamping);
        Assert.Equal((0.9f, 0.6f, 1.5f), (ownCollider.Fixture!.Friction, ownCollider.Fixture.Restitution, own.Body!.AngularDamping));
        Assert.Equal(settings.Gravity, f.World.Gravity);
    }

    [Fact]
    public void The_engines_defaults_are_aethers_and_put_no_group_to_sleep()
    {
        var d = PhysicsSettings.Default;
        Assert.Equal((0.2f, 0f, 0f, new Vector2(0f, -9.81f)), (d.Friction, d.Bounciness, d.AngularDamping, d.Gravity));
        Assert.Null(d.GroupSleep);

        // A collider not yet on an object has no world to ask.
        Assert.Equal(d.Friction, new CircleCollider2D().Friction);
    }

    [Fact]
    public void Group_sleep_puts_a_resting_pile_to_sleep_long_before_aether_would()
    {
        var with = StepsUntilAsleep(PileTuning);
        // The copy differs in GroupSleep alone, so a difference in steps comes from that setting.
        var without = StepsUntilAsleep(PileTuning with { GroupSleep = null });
        Assert.True(with < 300, $"the pile took {with} steps to sleep as a whole");
        // A pile that never slept counts as 1000, which still passes: the first count is under 300
        // here, so the bound is under 400. The margin of 100 steps is 2 s.
        Assert.True(without > with + 100, $"without group sleep the pile slept after {without} steps, with it after {with}");
    }

    // Steps (of 0.02 s) until every ball of a pile of 200 is asleep; 1000 when they never all are.
    private static int StepsUntilAsleep(PhysicsSettings settings)
    {
        using var f = new PhysicsFixture(settings);
        Container(halfWidth: 8f);
        // Rows of 14; ball 15 has column 1 and row 1: x = -7.7 + 1.1 + 0.05 = -6.55, y = 2.1,
        // radius 0.35.
        var balls = Enumerable.Range(0, 200).Select(i => Ball(new Vector2(-7.7f + (i % 14 * 1.1f) + (0.05f * (i / 14 % 2)), 1f + (i / 14 * 1.1f)), radius: 0.35f + (0.05f * (i % 3)))).ToList();
        for (var step = 1; step < 1000; step++)
        {
            f.Steps(1);
            if (balls.All(b => !b.IsAwake))
            {
                return step;
            }
        }

        return 1000;
    }
}
