/*
 * Checks the two kinds of Animator state: bools, which hold their value until set again, and
 * triggers, which are counted, timed and announced through an event. The tests enter a host first,
 * then add the animator to a new object and step the host to let game time pass.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    [Fact]
    public void Bools_default_to_false_and_keep_their_value()
    {
        using var entered = new GameHost().Enter();
        var anim = new SceneObject("hand").AddComponent<Animator>();
        Assert.False(anim.GetBool("Down"));
        anim.SetBool("Down", true);
        anim.SetBool("GoToDock", false);
        Assert.True(anim.GetBool("Down"));
        Assert.False(anim.GetBool("GoToDock"));
        anim.SetBool("Down", false);
        Assert.False(anim.GetBool("Down"));
    }

    [Fact]
    public void Triggers_count_raise_the_event_and_age_in_game_time()
    {
        var host = new GameHost();
        using var entered = host.Enter();
        var anim = new SceneObject("slot").AddComponent<Animator>();
        var fired = new List<string>();
        anim.Triggered += fired.Add;

        Assert.Equal(0, anim.TriggerCount("Bump"));
        // Infinity means never fired, so a test such as "age below 0.3" is false without a
        // separate check.
        Assert.True(float.IsPositiveInfinity(anim.TriggerAge("Bump")));

        anim.SetTrigger("Bump");
        host.Step(0.25f);
        Assert.Equal(0.25f, anim.TriggerAge("Bump"), 4);

        // With a time scale of 0 the step adds no game time, so the age stays at 0.25.
        host.Time.TimeScale = 0;
        host.Step(0.25f);
        Assert.Equal(0.25f, anim.TriggerAge("Bump"), 4);

        anim.SetTrigger("Bump");
        anim.SetTrigger("Other");
        Assert.Equal(2, anim.TriggerCount("Bump"));
        // Firing again restarts the age at 0, while the count goes on from 1 to 2.
        Assert.Equal(0f, anim.TriggerAge("Bump"), 4);
        Assert.Equal(["Bump", "Bump", "Other"], fired);
    }
}
