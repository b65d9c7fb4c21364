/*
 * Checks how `SafeAreaHelper` fits a canvas's container to the screen's safe area, and how
 * `NarrowScreenUIPos` shifts an element on tall screens. Tests change the host's screen, step a
 * frame and read the container's anchors, which are fractions of the screen size. The helpers
 * share state through static members: the first instance watches the screen, and a change it sees
 * refits them all.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.UI;
using MatchPile.Game.ScreenFitting;

namespace MatchPile.Game.Tests.UI;

public class ScreenFittingTests
{
    /// <summary>
    /// Each anchor is an edge of the area over the screen size. In the last row the minimum is
    /// 54/1080 = 0.05 and 120/2400 = 0.05, and the maximum is (54 + 972)/1080 = 0.95 and (120 +
    /// 2160)/2400 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1080f, 2400f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1080f, 2320f, 0f, 0f, 1f, 2320f / 2400f)]
    [InlineData(54f, 120f, 972f, 2160f, 0.05f, 0.05f, 0.95f, 0.95f)]
    public void The_container_covers_the_safe_area(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var t = UiFixture.Host(1080, 2400);
        t.Host.Screen.SafeArea = new Rect(x, y, w, h);
        var (_, container) = SafeCanvas("Canvas");
        t.Step();

        AssertClose(new Vector2(minX, minY), container.AnchorMin);
        AssertClose(new Vector2(maxX, maxY), container.AnchorMax);
    }

    [Fact]
    public void A_canvas_without_a_container_logs_once_and_leaves_the_others_fitted()
    {
        var t = UiFixture.Host(1080, 2400);
        t.Host.Screen.SafeArea = new Rect(0, 0, 1080, 2320);
        var bare = UiFixture.Canvas("Bare");
        // This helper comes first and so is the watcher; having no container of its own must not
        // keep it from refitting the other canvas.
        var helper = bare.AddComponent<SafeAreaHelper>();
        var (_, container) = SafeCanvas("Fitted");
        // Several frames and a later area change give the error chances to repeat, yet it must be
        // logged once.
        t.Step(3);
        t.Host.Screen.SafeArea = new Rect(0, 0, 1080, 2200);
        t.Step();

        Assert.Equal(1, t.LogSink.Count("Couldn't find safe area container on Bare"));
        Assert.Contains((LogLevel.Error, "Couldn't find safe area container on Bare"), t.LogSink.Entries);
        Assert.Null(helper.safeAreaTransform);
        AssertClose(new Vector2(1f, 2200f / 2400f), container.AnchorMax);
    }

    [Fact]
    public void A_safe_area_change_refits_every_canvas_in_that_frame_and_a_rotation_alone_does_not()
    {
        var t = UiFixture.Host(1080, 2400);
        var (_, first) = SafeCanvas("A");
        var (_, second) = SafeCanvas("B");
        var orientations = 0;
        var resolutions = 0;
        // Subscribed before the first step, so an event raised by the initial fitting would spoil
        // the counts.
        SafeAreaHelper.onOrientationChange += () => orientations++;
        SafeAreaHelper.onResolutionChange += () => resolutions++;
        t.Step();

        // A rotation that swaps width and height with the safe area left alone.
        t.Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        t.Host.Screen.Width = 2400;
        t.Host.Screen.Height = 1080;
        t.Host.Screen.SafeArea = new Rect(0, 0, 1080, 2400);
        t.Step();
        Assert.Equal((1, 0), (orientations, resolutions));
        Assert.True(SafeAreaHelper.isLandscape);
        // A refit against the new width would have given 1080/2400 = 0.45 in x, so the unchanged 1
        // shows that none ran.
        AssertClose(Vector2.One, first.AnchorMax);

        t.Host.Screen.SafeArea = new Rect(0, 0, 2400, 1000);
        t.Step();
        AssertClose(new Vector2(1f, 1000f / 1080f), first.AnchorMax);
        AssertClose(new Vector2(1f, 1000f / 1080f), second.AnchorMax);

        // A new size without a rotation is a resolution change.
        t.Host.Screen.Width = 2000;
        t.Step();
        Assert.Equal((1, 1), (orientations, resolutions));
        Assert.Equal(new Vector2(2000, 1080), SafeAreaHelper.lastResolution);
    }

    [Fact]
    public void Destroying_the_watcher_hands_the_watch_to_the_next_instance()
    {
        var t = UiFixture.Host(1080, 2400);
        // Made first, so this canvas carries the watcher.
        var (watcherCanvas, _) = SafeCanvas("Watcher");
        var (nextCanvas, next) = SafeCanvas("Next");
        t.Step();
        SceneObject.Destroy(watcherCanvas);
        t.Step();
        Assert.Equal([nextCanvas.GetComponent<SafeAreaHelper>()!], SafeAreaHelper.helpers);

        // An area starting 100 px up must move the lower anchor to 100/2400, which needs a living
        // helper that still watches the screen.
        t.Host.Screen.SafeArea = new Rect(0, 100, 1080, 2300);
        t.Step();
        AssertClose(new Vector2(0f, 100f / 2400f), next.AnchorMin);
    }

    [Fact]
    public void Only_the_first_instance_records_the_screen_and_the_sizes_come_from_the_first_registered()
    {
        var t = UiFixture.Host(1080, 2400);
        t.Host.Screen.SafeArea = new Rect(0, 0, 1080, 2320);
        var bare = UiFixture.Canvas("Bare");
        bare.AddComponent<SafeAreaHelper>();
        // Changed between the two creations: the second instance must not overwrite the 2320
        // recorded by the first.
        t.Host.Screen.SafeArea = new Rect(0, 0, 1080, 2000);
        var (_, container) = SafeCanvas("Fitted");
        container.SizeDelta = new Vector2(-10f, -20f);

        Assert.True(SafeAreaHelper.screenChangeVarsInitialized);
        Assert.Equal(new Rect(0, 0, 1080, 2320), SafeAreaHelper.lastSafeArea);
        Assert.Equal(new Vector2(1080, 2400), SafeAreaHelper.GetCanvasSize());
        // The bare canvas has no container, so this size is the `SizeDelta` of the fitted one.
        Assert.Equal(new Vector2(-10f, -20f), SafeAreaHelper.GetSafeAreaSize());

        // The watcher sees the newer area on the first frame and stores it.
        t.Step();
        Assert.Equal(new Rect(0, 0, 1080, 2000), SafeAreaHelper.lastSafeArea);
        AssertClose(new Vector2(1f, 2000f / 2400f), container.AnchorMax);
    }

    /// <summary>
    /// Height over width is 2, about 2.17 and about 1.78. Only the 2.17 row is shifted, so a ratio
    /// of exactly 2 does not count as narrow.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 0f)]
    [InlineData(1080, 2340, -5f)]
    [InlineData(1080, 1920, 0f)]
    public void A_narrow_screen_nudges_the_element_by_its_fix(int width, int height, float expectedShift)
    {
        var t = UiFixture.Host(width, height);
        UiFixture.Camera();
        var canvas = UiFixture.Canvas();
        var element = UiFixture.Element("Banner", canvas.Transform, new Vector2(200, 50), new Vector2(0, 300));
        // Read before the component is added, so the shift is measured from the untouched place.
        var before = element.Transform.Position;
        element.SceneObject.AddComponent<NarrowScreenUIPos>();
        t.Step();

        Assert.Equal(before + new Vector3(0f, expectedShift, 0f), element.Transform.Position);
    }

    /// <summary>
    /// Needs a host made beforehand, since it builds in the current one. The container is created
    /// before the helper is added, inside one build scope, so the helper can find it.
    /// </summary>
    private static (SceneObject Canvas, RectTransform Container) SafeCanvas(string name)
    {
        using (SceneObject.HostFor(null).BeginBuild())
        {
            var canvas = UiFixture.Canvas(name);
            var container = UiFixture.Element("SafeArea", canvas.Transform, Vector2.Zero, Vector2.Zero);
            canvas.AddComponent<SafeAreaHelper>();
            return (canvas, container);
        }
    }

    /// <summary>
    /// Compares to four decimals, as the anchors come from float divisions.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
