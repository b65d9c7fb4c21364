/*
 * Checks small display helpers: sprite orders taken from depth, layers set over a whole tree, the
 * overlay's material copy, facing the camera and hiding a mesh. Scene objects are built by hand on
 * a TestHost, and the results are read from the components or from the host's log. Where a
 * component reads its surroundings as it starts, the tree is put together inside BeginBuild, so
 * that children and settings are in place when the scope closes. Behaviour that runs per frame
 * needs a Step before it can be seen.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.UI;
using MatchPile.Game.RenderHelpers;
using MatchPile.Game.Tests.Support;
using GameUtils = MatchPile.Game.Items.GameUtils;

namespace MatchPile.Game.Tests.Items;

public sealed class RenderHelperTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Sets the depth in world space and keeps x and y, so z means the same whatever the parent's
    /// position is.
    /// </summary>
    private static SpriteRenderer Sprite(Transform parent, float z, int order)
    {
        var obj = new SceneObject("Sprite", parent);
        obj.Transform.Position = obj.Transform.Position with { Z = z };
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>
    /// The expected order is initial + offset + ceiling(-z * 1000), so nearer (smaller) z draws
    /// later. Depth -0.5 gives 5 + 10 + 500 = 515. The ceiling shows in the small depths: 1.5 rises
    /// to 2, while -1.5 rises to -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 10, 15)]
    [InlineData(-0.5f, 5, 10, 515)]
    [InlineData(-0.0015f, 0, 0, 2)]
    [InlineData(0.0015f, 0, 0, -1)]
    [InlineData(1f, 3, 0, -997)]
    public void Sprite_orders_follow_depth_with_the_ceiling_and_the_offset(float z, int initial, int offset, int expected)
    {
        SpriteRenderer sprite;
        // The order component is added before its offset is set and before the sprite exists; the
        // scope holds back its start until both are there.
        using (_t.Host.BeginBuild())
        {
            var root = new SceneObject("Root");
            root.Transform.Position = new Vector3(0f, 0f, z);
            root.AddComponent<CustomSpriteOrder>().SortOrderOffset = offset;
            sprite = Sprite(root.Transform, z, initial);
        }

        Assert.Equal(expected, sprite.SortingOrder);
    }

    [Fact]
    public void Dynamic_orders_follow_a_sprite_that_moves_away()
    {
        SpriteRenderer moving;
        using (_t.Host.BeginBuild())
        {
            var root = new SceneObject("Root");
            var order = root.AddComponent<CustomSpriteOrder>();
            order.Dynamic = true;
            order.UseChildZ = true;
            moving = Sprite(root.Transform, 0f, 4);
        }

        _t.Step();
        Assert.Equal(4, moving.SortingOrder);

        // A hundredth farther away takes 10 off: 4 - 10 = -6. The sum starts again from the
        // sprite's initial 4, not from the order written in the previous frame.
        moving.Transform.Position = new Vector3(0f, 0f, 0.01f);
        _t.Step();

        Assert.Equal(-6, moving.SortingOrder);
    }

    [Fact]
    public void Child_depths_give_different_orders_only_with_UseChildZ_and_text_is_ordered_once()
    {
        (SpriteRenderer Near, SpriteRenderer Far, TextMesh Text) Build(bool useChildZ)
        {
            using (_t.Host.BeginBuild())
            {
                var root = new SceneObject("Root");
                root.Transform.Position = new Vector3(0f, 0f, -0.2f);
                var order = root.AddComponent<CustomSpriteOrder>();
                order.UseChildZ = useChildZ;
                order.Dynamic = true;
                var text = new SceneObject("Label", root.Transform);
                // Switched off on purpose: the label must get its order even while inactive.
                text.SetActive(false);
                var mesh = text.AddComponent<TextMesh>();
                mesh.SortingOrder = 1;
                // The two sprites are created while the return value is evaluated, which is before
                // the using scope closes, so the order component finds them when it starts.
                return (Sprite(root.Transform, -0.1f, 0), Sprite(root.Transform, -0.3f, 0), mesh);
            }
        }

        var own = Build(true);
        Assert.Equal(100, own.Near.SortingOrder);
        Assert.Equal(300, own.Far.SortingOrder);

        // Without UseChildZ the root's depth of -0.2 counts for the children as well: 200 for both
        // sprites, and 200 + 1 for the label.
        var shared = Build(false);
        Assert.Equal(200, shared.Near.SortingOrder);
        Assert.Equal(200, shared.Far.SortingOrder);
        Assert.Equal(201, shared.Text.SortingOrder);

        // Moving the root carries the children along, to -0.3 for the near sprite. It still gets
        // 400 from the root's -0.4, while the label keeps the order it was given at the start,
        // even with Dynamic on.
        shared.Text.Transform.Parent!.Position = new Vector3(0f, 0f, -0.4f);
        _t.Step(2);
        Assert.Equal(201, shared.Text.SortingOrder);
        Assert.Equal(400, shared.Near.SortingOrder);
    }

    /// <summary>
    /// The mask is turned into the number of its highest set bit: 256 is bit 8, and layers 3 and 6
    /// together (8 + 64 = 72) give 6. The grandchild sits under a switched-off child to show that
    /// inactive branches are walked too.
    /// </summary>
    [Fact]
    public void SetLayerRecursively_puts_the_whole_tree_switched_off_parts_too_on_the_masks_layer()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        var grandchild = new SceneObject("Grandchild", child.Transform);
        child.SetActive(false);

        GameUtils.SetLayerRecursively(root, new LayerMask(256));

        Assert.All([root, child, grandchild], o => Assert.Equal(8, o.Layer));
        GameUtils.SetLayerRecursively(root, LayerMask.FromLayers(3, 6));
        Assert.All([root, child, grandchild], o => Assert.Equal(6, o.Layer));
    }

    /// <summary>
    /// Zero has no bit set, and negative masks are refused as well, even -1 with its 32 set bits.
    /// One warning for a tree of two objects means the mask is judged once, before any layer is
    /// written.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    public void SetLayerRecursively_with_a_mask_that_names_no_layer_warns_and_changes_nothing(int mask)
    {
        var root = new SceneObject("Root") { Layer = 4 };
        var child = new SceneObject("Child", root.Transform) { Layer = 2 };

        GameUtils.SetLayerRecursively(root, new LayerMask(mask));

        Assert.Equal(4, root.Layer);
        Assert.Equal(2, child.Layer);
        Assert.Single(_t.LogSink.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The copy belongs to the overlay and is reused: a request with another base returns the same
    /// object, still named after the first base, with just the comparison number written again. The
    /// base must stay untouched, since other graphics may share it.
    /// </summary>
    [Fact]
    public void The_overlay_copy_is_made_once_from_the_first_base_and_rewritten_on_each_request()
    {
        var obj = new SceneObject("Overlay");
        var image = obj.AddComponent<Image>();
        var overlay = obj.AddComponent<WorldSpaceOverlayUI>();
        var first = new Material("UI Base", Color.White);

        var copy = overlay.GetModifiedMaterial(first);
        Assert.NotSame(first, copy);
        Assert.Equal("UI Base CustomZTestUI", copy.Name);
        Assert.Equal(8, copy.GetInt(WorldSpaceOverlayUI.ZTestProperty));
        Assert.False(first.HasProperty(WorldSpaceOverlayUI.ZTestProperty));

        overlay.comparison = WorldSpaceOverlayUI.CompareFunction.LessEqual;
        var again = overlay.GetModifiedMaterial(new Material("Other", Color.Black));
        Assert.Same(copy, again);
        Assert.Equal(4, again.GetInt(WorldSpaceOverlayUI.ZTestProperty));
        Assert.Same(image, overlay.m_Graphic);
    }

    /// <summary>
    /// The first read puts 8 in the copy. Setting comparison does not by itself have to reach the
    /// graphic; switching the component off and on makes the image ask for its material again, and
    /// the new number is then written.
    /// </summary>
    [Fact]
    public void Toggling_the_overlay_asks_the_graphic_for_its_material_again()
    {
        var obj = new SceneObject("Overlay");
        var image = obj.AddComponent<Image>();
        image.Material = new Material("UI Base", Color.White);
        var overlay = obj.AddComponent<WorldSpaceOverlayUI>();
        Assert.Equal(8, image.MaterialForRendering!.GetInt(WorldSpaceOverlayUI.ZTestProperty));

        overlay.comparison = WorldSpaceOverlayUI.CompareFunction.Greater;
        overlay.Enabled = false;
        overlay.Enabled = true;

        Assert.Equal(5, image.MaterialForRendering!.GetInt(WorldSpaceOverlayUI.ZTestProperty));
    }

    /// <summary>
    /// Toggling has to cope with a missing graphic: no exception, and no log entry of a level other
    /// than Info.
    /// </summary>
    [Fact]
    public void An_overlay_without_a_graphic_does_nothing_on_toggle()
    {
        var overlay = new SceneObject("Bare").AddComponent<WorldSpaceOverlayUI>();

        overlay.Enabled = false;
        overlay.Enabled = true;

        Assert.Null(overlay.m_Graphic);
        Assert.DoesNotContain(_t.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void LookAtCamera_points_the_objects_forward_from_the_camera_through_it()
    {
        var cam = new SceneObject("Main Camera") { Tag = R.Tag.MainCamera };
        cam.Transform.Position = new Vector3(0f, 6f, -20f);
        cam.AddComponent<Camera>();
        var obj = new SceneObject("Billboard");
        obj.Transform.Position = new Vector3(3f, 2f, 0f);
        obj.AddComponent<LookAtCamera>();

        _t.Step();

        // From camera to object is (3, -4, 20), so forward points away from the camera rather than
        // at it.
        var expected = Vector3.Normalize(obj.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Distance(expected, obj.Transform.Forward) < 1e-4f);
        // Forward alone would allow a roll about the view line; a mostly upward Up rules out a
        // tilted or upside-down result.
        Assert.True(obj.Transform.Up.Y > 0.9f);
    }

    /// <summary>
    /// The mesh renderer is added first so that the helper finds it, and no Step is run, so it must
    /// act on being added. On an object without a mesh renderer it has to do nothing.
    /// </summary>
    [Fact]
    public void HideRendererOnPlay_switches_off_only_the_mesh_renderer()
    {
        var obj = new SceneObject("Hidden");
        var mesh = obj.AddComponent<MeshRenderer>();
        obj.AddComponent<HideRendererOnPlay>();
        var bare = new SceneObject("Bare");
        bare.AddComponent<HideRendererOnPlay>();

        Assert.False(mesh.Enabled);
        Assert.True(obj.ActiveSelf);
        Assert.True(bare.ActiveSelf);
    }
}
