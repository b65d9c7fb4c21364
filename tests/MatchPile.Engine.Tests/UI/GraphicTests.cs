/*
 * Checks which material a graphic draws with: its own default, the one assigned to it, or the one
 * a modifier component on the same object returns. Each test enters a host of its own before it
 * makes scene objects. The modifier counts how often it is asked, which is how the caching is made
 * visible.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;

namespace MatchPile.Engine.Tests.UI;

public sealed class GraphicTests
{
    private sealed class ZTestModifier : Component, IMaterialModifier
    {
        public int Asked;
        public int Value = 8;
        private Material? _copy;

        public Material GetModifiedMaterial(Material baseMaterial)
        {
            Asked++;
            // One copy is made on the first call and then updated in place, so the base material
            // is never written and a material fetched earlier shows later changes.
            _copy ??= new Material(baseMaterial) { Name = baseMaterial.Name + " Custom" };
            _copy.SetInt("_ZTest", Value);
            return _copy;
        }
    }

    [Fact]
    public void Material_for_rendering_asks_enabled_modifiers_until_dirty()
    {
        using var entered = new GameHost().Enter();
        var o = new SceneObject("image");
        var image = o.AddComponent<Image>();
        var baseMaterial = new Material("UI", Color.White) { Kind = MaterialKind.Ui };
        image.Material = baseMaterial;
        Assert.Same(baseMaterial, image.MaterialForRendering);

        var mod = o.AddComponent<ZTestModifier>();
        image.SetMaterialDirty();
        var m = image.MaterialForRendering!;
        Assert.Equal(("UI Custom", 8), (m.Name, m.GetInt("_ZTest")));
        Assert.False(baseMaterial.HasProperty("_ZTest"));

        // Cached until marked dirty.
        mod.Value = 4;
        // The read itself is the test: without the cache it would raise Asked to 2 and write 4
        // into the shared copy.
        _ = image.MaterialForRendering;
        Assert.Equal((1, 8), (mod.Asked, m.GetInt("_ZTest")));
        image.SetMaterialDirty();
        Assert.Equal(4, image.MaterialForRendering!.GetInt("_ZTest"));
        Assert.Equal(2, mod.Asked);

        mod.Enabled = false;
        image.SetMaterialDirty();
        Assert.Same(baseMaterial, image.MaterialForRendering);
    }

    [Fact]
    public void Every_graphic_has_its_own_default_material()
    {
        using var entered = new GameHost().Enter();
        var a = new SceneObject("a").AddComponent<Image>();
        var b = new SceneObject("b").AddComponent<Label>();
        Assert.NotNull(a.Material);
        // Two images are compared, so a change to the default material of one can't show on the
        // other.
        Assert.NotSame(a.Material, new SceneObject("c").AddComponent<Image>().Material);
        Assert.Equal((MaterialKind.Ui, MaterialKind.Text), (a.Material!.Kind, b.Material!.Kind));
    }
}
