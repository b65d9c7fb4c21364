/*
 * Plays short scripts on a DockRig and checks what Undo takes back. A letter picks a ball of that
 * type and a tilde lets the flying ones land. UndoTarget names the ball that Undo would return, or
 * null when there is none.
 */
using MatchPile.Game.Tests.Dock;

namespace MatchPile.Game.Tests.Boosters;

public sealed class UndoTests
{
    [Fact]
    public void The_ball_that_landed_last_goes_back_where_it_was_picked_and_the_dock_closes_up()
    {
        var rig = new DockRig();
        rig.Play("A B ~ A ~");
        var first = rig.Made[0];
        var last = rig.Made[2];
        // The second A is placed beside the first, so the ball that landed last is not in the last
        // filled slot.
        Assert.Equal("AAB----", rig.Read());
        Assert.Same(last, rig.Dock.UndoTarget);

        Assert.True(rig.Dock.Undo());

        Assert.Equal("AB-----", rig.Read());
        Assert.False(last.Picked);
        Assert.False(last.InDock);
        Assert.Null(last.Transform.Parent);
        // Made[2] was picked at x = -3 + 0.8 = -2.2, and must return there with its rotation.
        Assert.Equal(new System.Numerics.Vector3(-3f + (0.4f * 2), 6f, 0f), last.Transform.Position);
        Assert.Equal(MatchPile.Engine.Scenes.MathX.Euler(0f, 0f, 60f), last.Transform.Rotation);
        Assert.True(first.InDock);
        Assert.Empty(rig.Dock.CheckInvariants());

        // The one before is the last landed one still waiting: a second undo takes it.
        Assert.Same(rig.Made[1], rig.Dock.UndoTarget);
    }

    [Theory]
    [InlineData("", "no ball has landed")]
    [InlineData("A B", "both are still flying")]
    [InlineData("A ~ B", "the last pick is flying")]
    [InlineData("A A ~ A ~", "a triple took the ball that landed last")]
    public void There_is_nothing_to_undo(string script, string why)
    {
        var rig = new DockRig();
        rig.Play(script);
        var before = rig.Read();

        Assert.True(rig.Dock.UndoTarget == null, why);
        Assert.False(rig.Dock.Undo(), why);
        Assert.Equal(before, rig.Read());
    }
}
