using System.Numerics;
using MatchPile.Game.Items;

namespace MatchPile.Game.Tests.Items;

/// <summary>The push of a pick on plain numbers: which neighbours it reaches and how hard.</summary>
public sealed class PickPushTests
{
    [Theory]
    [InlineData(1f, 0f, 1f, PushKind.Nudge)] // small, resting, low: wobble and a third
    [InlineData(1f, 0.0999f, 1.0999f, PushKind.Nudge)]
    [InlineData(1f, 0.1f, 1f, PushKind.Full)] // moving up
    [InlineData(1f, 0f, 1.1f, PushKind.Full)] // not small, not big
    [InlineData(1f, 0f, 1.2f, PushKind.None)] // big and low
    [InlineData(3f, 0f, 1f, PushKind.Full)] // exactly at the split is not low
    [InlineData(3f, 0f, 1.5f, PushKind.None)] // big, at the split: neither low nor high
    [InlineData(3.01f, 0f, 1.5f, PushKind.Full)] // big but high up
    [InlineData(-0.5f, 0f, 1f, PushKind.Nudge)] // on the floor line
    [InlineData(-0.51f, 0f, 1f, PushKind.None)] // under the floor
    [InlineData(-0.51f, 5f, 1f, PushKind.None)]
    public void A_pick_nudges_small_resting_balls_and_pushes_the_rest_unless_big_and_low(float y, float velocityY, float scale, PushKind kind)
    {
        Assert.Equal(kind, PickPush.Choose(new Vector3(2f, y, 0f), velocityY, scale));
        Assert.Equal(y >= PickPush.FloorY, PickPush.Reaches(new Vector3(2f, y, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 4f, 0.6f, 0.8f)]
    [InlineData(1f, 1f, 1f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)] // the picked item itself: no direction
    public void The_push_points_away_from_the_picked_item(float px, float py, float qx, float qy, float dx, float dy)
    {
        var dir = PickPush.Direction(new Vector3(px, py, 0f), new Vector3(qx, qy, 0f));

        Assert.Equal(dx, dir.X, 5);
        Assert.Equal(dy, dir.Y, 5);
    }

    [Fact]
    public void The_direction_is_made_unit_in_space_then_flattened()
    {
        // A neighbour deeper in the scene gets a shorter push in the plane, not a unit one.
        var dir = PickPush.Direction(Vector3.Zero, new Vector3(3f, 4f, 12f));

        Assert.Equal(3f / 13f, dir.X, 6);
        Assert.Equal(4f / 13f, dir.Y, 6);
    }

    [Theory]
    [InlineData(PushKind.Nudge, 0.3f, 0.1f)]
    [InlineData(PushKind.Full, 0.3f, 0.3f)]
    [InlineData(PushKind.None, 0.3f, 0f)]
    public void A_nudge_is_a_third_of_the_push(PushKind kind, float force, float along)
    {
        var impulse = PickPush.Impulse(kind, new Vector2(0f, 1f), force);

        Assert.Equal(0f, impulse.X);
        Assert.Equal(along, impulse.Y, 6);
    }
}
