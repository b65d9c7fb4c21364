/*
 * Checks how anchors, pivot, size delta and anchored position become a place and a size, first
 * under a plain parent and then on overlay and world canvases. Element and Parent build the
 * rectangles, and each test enters a host before it calls them. Expected values are worked out by
 * hand from the parent's size, the screen size or the camera's scale. Results that pass through
 * rotation, fractions or a camera are compared with AssertNear, the others exactly.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;

namespace MatchPile.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private static RectTransform Element(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    /// <summary>A 200 x 100 parent with its pivot at its lower-left corner, at (1000, 2000) in the world.</summary>
    private static RectTransform Parent()
    {
        var p = Element("parent", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100), Vector2.Zero);
        // The pivot is the lower-left corner, so a child's local position is its offset from that
        // corner. The large, unequal world offsets make a mix-up of local and world, or of x and
        // y, show at once.
        p.Transform.Position = new Vector3(1000, 2000, 0);
        p.Layout();
        return p;
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta; the local position is
    /// the point at the pivot's fraction between the anchors plus the anchored position. In the
    /// last row the anchors span 0.25 to 0.75 of 200, so the width is 100 + 10 = 110 and x is 50 +
    /// 0.5 * 100 = 100.
    /// </summary>
    [Theory]
    // anchors min x/y, max x/y, pivot, size delta, anchored -> expected local position and size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 20, 10, 0, 0, 100, 50, 20, 10)]
    [InlineData(0, 0, 0, 0, 0, 0, 20, 10, 5, 6, 5, 6, 20, 10)]
    [InlineData(1, 1, 1, 1, 1, 1, 20, 10, -5, -6, 195, 94, 20, 10)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 100, 50, 200, 100)]
    [InlineData(0, 0, 1, 1, 0, 0, -20, -10, 10, 5, 10, 5, 180, 90)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 30, 0, 0, 100, 100, 200, 30)]
    [InlineData(0.25f, 0, 0.75f, 0, 0.5f, 0, 10, 40, 0, 20, 100, 20, 110, 40)]
    public void AnchorsPivotAndSizeGiveLocalPositionAndSize(
        float minX, float minY, float maxX, float maxY, float pivot, float pivotY, float sdX, float sdY,
        float apX, float apY, float localX, float localY, float width, float height)
    {
        using var entered = new GameHost().Enter();
        var parent = Parent();
        var rt = Element("child", parent.Transform, new(minX, minY), new(maxX, maxY), new(pivot, pivotY), new(sdX, sdY), new(apX, apY));

        Assert.Equal(new Vector2(localX, localY), new Vector2(rt.Transform.LocalPosition.X, rt.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(width, height), rt.Size);
        // Rect is measured from the element's own pivot, not from its parent: a 20 x 10 element
        // with a centred pivot gives (-10, -5, 20, 10).
        Assert.Equal(new Rect(-pivot * width, -pivotY * height, width, height), rt.Rect);
    }

    [Fact]
    public void World_corners_follow_pivot_scale_and_rotation()
    {
        using var entered = new GameHost().Enter();
        var parent = Parent();
        var rt = Element("child", parent.Transform, Vector2.Zero, Vector2.Zero, new(0, 0), new(40, 20), new(10, 10));
        // Corners come in the order lower-left, upper-left, upper-right, lower-right.
        Assert.Equal(
            [new(1010, 2010, 0), new(1010, 2030, 0), new(1050, 2030, 0), new(1050, 2010, 0)],
            rt.GetWorldCorners());

        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        // The scale makes the element 80 x 40, then the quarter turn sends x to y and y to minus x
        // about the pivot at (1010, 2010). The upper-right corner (80, 40) becomes (-40, 80),
        // which is (970, 2090) in the world.
        rt.Transform.LocalRotation = MathX.Euler(new Vector3(0, 0, 90));
        var c = rt.GetWorldCorners();
        AssertNear(new Vector3(1010, 2010, 0), c[0]);
        AssertNear(new Vector3(970, 2010, 0), c[1]);
        AssertNear(new Vector3(970, 2090, 0), c[2]);
        AssertNear(new Vector3(1010, 2090, 0), c[3]);
    }

    [Fact]
    public void Parent_resize_relays_children_and_a_transform_move_is_kept()
    {
        using var entered = new GameHost().Enter();
        var parent = Parent();
        var stretched = Element("fill", parent.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var topRight = Element("corner", stretched.Transform, Vector2.One, Vector2.One, Vector2.One, new(10, 10), Vector2.Zero);

        // No layout call follows: setting the size alone must reach the child and the grandchild,
        // whose corner lands on (1000 + 400, 2000 + 300).
        parent.SizeDelta = new Vector2(400, 300);
        Assert.Equal(new Vector3(200, 150, 0), stretched.Transform.LocalPosition);
        Assert.Equal(new Vector3(1400, 2300, 0), topRight.Transform.Position);

        // A tween moves the element's transform; the anchored position follows and survives a re-layout.
        topRight.Transform.LocalPosition += new Vector3(-30, -40, 0);
        Assert.Equal(new Vector2(-30, -40), topRight.AnchoredPosition);
        // The offset of (-30, -40) is kept from the moved corner: 1000 + 200 - 30 = 1170 and 2000
        // + 100 - 40 = 2060.
        parent.SizeDelta = new Vector2(200, 100);
        Assert.Equal(new Vector3(1170, 2060, 0), topRight.Transform.Position);
    }

    [Fact]
    public void Overlay_canvas_is_the_screen_in_pixels()
    {
        var host = new GameHost(new HostOptions { ScreenWidth = 1080, ScreenHeight = 2400 });
        using var entered = host.Enter();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var root = canvas.RectTransform;
        Assert.Equal(new Vector2(1080, 2400), root.SizeDelta);
        Assert.Equal(new Rect(0, 0, 1080, 2400), canvas.PixelRect);
        Assert.Equal([new(0, 0, 0), new(0, 2400, 0), new(1080, 2400, 0), new(1080, 0, 0)], root.GetWorldCorners());

        // A safe area that leaves 80 pixels at the top, as anchors of a container.
        var safe = new SceneObject("SafeArea", canvas.Transform).AddComponent<RectTransform>();
        // Anchors are fractions of the canvas, so the gap at the top scales with the height: 80
        // pixels of 2400 here, 36 of 1080 once the screen has turned.
        safe.Stretch(Vector2.Zero, new Vector2(1, 2320f / 2400f));
        var c = safe.GetWorldCorners();
        AssertNear(new Vector3(0, 0, 0), c[0]);
        AssertNear(new Vector3(1080, 2320, 0), c[2]);

        // The screen turns: the canvas and what is stretched over it follow at the next layout.
        host.Screen.Width = 2400;
        host.Screen.Height = 1080;
        root.LayoutTree();
        AssertNear(new Vector3(2400, 1080 * 2320f / 2400f, 0), safe.GetWorldCorners()[2]);
        Assert.Equal(new Rect(0, 0, 2400, 1080), canvas.PixelRect);
    }

    [Fact]
    public void Screen_point_to_local_point_on_overlay_and_world_canvases()
    {
        using var entered = new GameHost().Enter();
        var overlay = new SceneObject("overlay").AddComponent<Canvas>();
        var panel = new SceneObject("panel", overlay.Transform).AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(100, 100);
        panel.AnchoredPosition = new Vector2(10, 20);
        // The panel's pivot is at the screen's centre plus (10, 20), so at (280, 500), and it
        // covers 230 to 330 across. That puts x = 325 inside and x = 335 outside. An overlay
        // canvas is asked with no camera.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(300, 500), null, out var local));
        Assert.Equal(new Vector2(300 - 280, 500 - 500), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(325, 545), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(335, 545), null));

        // A world canvas at the origin, one unit per element unit, seen by an orthographic camera of half-height 8.
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        var world = new SceneObject("world").AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(4, 2);
        world.Transform.Position = new Vector3(1, 0, 0);
        // A half-height of 8 units on 960 pixels is 60 pixels a unit, so the point is (0.5, 1) in
        // the world and (-0.5, 1) from the canvas's pivot at (1, 0).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(world.RectTransform, new Vector2(270 + 30, 480 + 60), cam, out local));
        AssertNear(new Vector3(-0.5f, 1, 0), new Vector3(local, 0));
        // The canvas spans -1 to 3 and -1 to 1 in the world, which is 240 x 120 pixels starting at
        // (210, 420).
        var px = world.PixelRect;
        AssertNear(new Vector3(270 - 60, 480 - 60, 0), new Vector3(px.X, px.Y, 0));
        AssertNear(new Vector3(240, 120, 0), new Vector3(px.Width, px.Height, 0));
    }

    /// <summary>
    /// The tolerance is an absolute distance. Floats near 2090 are about 0.00024 apart, so 0.001
    /// leaves room for a few rounding steps and no more.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
