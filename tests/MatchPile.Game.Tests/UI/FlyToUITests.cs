/*
 * Checks the position helpers in `WorldToUIHelper` and the marker, `UIGoToObjective`, that uses a
 * canvas element as its goal. The marker tests call `GoToUI`, run the clock to a chosen moment and
 * read `CurrentTween`: null during the wait, set once the glide has begun. Two of them destroy the
 * marker in one of those stages to see that it stops there.
 */
using System.Numerics;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.UI;

public class FlyToUITests
{
    /// <summary>
    /// The local centre is (0.5 - pivot) times the size of 100 by 40. Pivot (0.25, 1) gives (0.25 *
    /// 100, -0.5 * 40) = (25, -20).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 50f, 20f)]
    [InlineData(1f, 1f, -50f, -20f)]
    [InlineData(0.25f, 1f, 25f, -20f)]
    public void The_end_point_is_the_centre_of_the_target(float pivotX, float pivotY, float localX, float localY)
    {
        UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var target = UiFixture.Element("Target", canvas.Transform, new Vector2(100, 40), new Vector2(30, -60), new Vector2(pivotX, pivotY));
        // The scale must not change the local centre but must count in the transformed point: (25,
        // -20) then lies (50, -40) from the pivot in the parent's space.
        target.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Equal(new Vector2(localX, localY), WorldToUIHelper.GetCenterPosition(target));
        var expected = target.Transform.TransformPoint(new Vector3(localX, localY, 0f));
        Assert.Equal(new Vector2(expected.X, expected.Y), WorldToUIHelper.CalculateUIPosition(target));
    }

    [Fact]
    public void The_start_point_is_the_screen_point_of_the_world_object()
    {
        UiFixture.Host();
        var cam = UiFixture.Camera(new Vector3(0f, 0f, -20f), size: 10f);
        var obj = new SceneObject("Ball");
        // The z of 3 plays no part in the expected point.
        obj.Transform.Position = new Vector3(2.5f, -5f, 3f);

        // 960 px over 20 units: 48 px a unit, the centre of the screen at (270, 480).
        Assert.Equal(new Vector2(270f + 120f, 480f - 240f), WorldToUIHelper.Calculate3DObjectPosition(obj.Transform, cam));
    }

    [Fact]
    public void The_marker_jumps_waits_glides_to_the_target_and_removes_itself()
    {
        var t = UiFixture.Host();
        UiFixture.Camera();
        var canvas = UiFixture.Canvas();
        // With its pivot in a corner, the target's position is not its centre, so `end` is taken
        // from the helper.
        var target = UiFixture.Element("Coins", canvas.Transform, new Vector2(100, 40), new Vector2(100, 400), new Vector2(0f, 0f));
        var marker = new SceneObject("Marker", canvas.Transform).AddComponent<UIGoToObjective>();
        marker.Transform.Position = new Vector3(5f, 0f, 0f);
        var end = WorldToUIHelper.CalculateUIPosition(target);

        // The jump happens inside this call, before any frame is stepped: 5 units at 48 px each
        // put the marker 240 px right of the centre.
        marker.GoToUI(target.SceneObject);
        Assert.Equal(new Vector3(270f + 240f, 480f, 0f), marker.Transform.Position);

        // 27 frames in, the marker still waits and has no tween.
        t.Run(0.45f);
        Assert.Equal(new Vector3(510f, 480f, 0f), marker.Transform.Position);
        Assert.Null(marker.CurrentTween);

        // 0.75 s after the call the glide is under way, from x 510 down towards `end.X`.
        t.Run(0.3f);
        Assert.NotNull(marker.CurrentTween);
        var mid = marker.Transform.Position;
        Assert.True(mid.X < 510f && mid.X > end.X, $"mid-glide at {mid}");

        // At 1.05 s the glide is over. The destroyed marker's fields can still be read, which the
        // tween check relies on.
        t.Run(0.3f);
        Assert.False(marker.SceneObject.IsAlive());
        Assert.True(marker.CurrentTween!.IsComplete);
    }

    [Fact]
    public void A_marker_destroyed_during_the_wait_never_glides()
    {
        var (t, marker) = SentToCoins();
        t.Run(0.2f);
        SceneObject.Destroy(marker.SceneObject);
        // Long enough to cover the rest of the wait and a whole glide, so a tween started late
        // would be seen.
        t.Run(1.5f);

        Assert.Null(marker.CurrentTween);
    }

    [Fact]
    public void A_marker_destroyed_during_the_glide_stops_without_completing()
    {
        var (t, marker) = SentToCoins();
        t.Run(0.7f);
        var glide = marker.CurrentTween!;
        Assert.True(glide.IsActive);

        SceneObject.Destroy(marker.SceneObject);
        // Noted after the destroy and before the run, so any later write by the tween would show
        // as a difference.
        var at = marker.Transform.Position;
        t.Run(1f);

        Assert.False(glide.IsActive);
        Assert.False(glide.IsComplete);
        Assert.Equal(at, marker.Transform.Position);
    }

    // A marker sent on its way to a coin counter on a plain canvas.
    private static (TestHost T, UIGoToObjective Marker) SentToCoins()
    {
        var t = UiFixture.Host();
        UiFixture.Camera();
        var canvas = UiFixture.Canvas();
        var target = UiFixture.Element("Coins", canvas.Transform, new Vector2(100, 40), new Vector2(100, 400));
        var marker = new SceneObject("Marker", canvas.Transform).AddComponent<UIGoToObjective>();
        marker.GoToUI(target.SceneObject);
        return (t, marker);
    }
}
