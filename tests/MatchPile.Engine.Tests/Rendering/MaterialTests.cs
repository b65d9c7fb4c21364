/*
 * Checks that materials do not leak changes into each other, whether copied by constructor or
 * through a renderer. A renderer holds a shared material until its Material property is read; that
 * read swaps in a private copy, which later reads return. Integer properties live on each material
 * and can be reached by name or by an id from PropertyToID.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Copy_carries_everything_and_stays_apart()
    {
        var source = new Material("Red", new Color(1, 0, 0)) { Kind = MaterialKind.Particle, Variant = 3 };
        source.SetInt("_ZTest", 4);

        var copy = new Material(source);
        Assert.Equal(("Red", new Color(1, 0, 0), MaterialKind.Particle, 3, 4), (copy.Name, copy.Color, copy.Kind, copy.Variant, copy.GetInt("_ZTest")));

        // Changes go both ways, to the copy and then to the source, because a one-sided check
        // would miss state still shared in the other direction.
        copy.SetInt("_ZTest", 8);
        copy.SetInt("_Other", 1);
        copy.Color = Color.White;
        source.Variant = 5;
        Assert.Equal(4, source.GetInt("_ZTest"));
        Assert.False(source.HasProperty("_Other"));
        Assert.Equal(new Color(1, 0, 0), source.Color);
        Assert.Equal(3, copy.Variant);
    }

    [Fact]
    public void Property_ids_are_stable_and_distinct()
    {
        var a = Material.PropertyToID("_PropA");
        var b = Material.PropertyToID("_PropB");
        Assert.NotEqual(a, b);
        Assert.Equal(a, Material.PropertyToID("_PropA"));

        var m = new Material("M", Color.White);
        Assert.False(m.HasProperty(a));
        // An unset property reads as 0, so only HasProperty can tell it from one that was set to
        // 0.
        Assert.Equal(0, m.GetInt(a));
        m.SetInt(a, 7);
        // Set by id and read by name: both must lead to the same entry.
        Assert.True(m.HasProperty("_PropA"));
        Assert.Equal(7, m.GetInt("_PropA"));
        Assert.Equal(0, m.GetInt(b));
    }

    [Fact]
    public void Reading_material_makes_one_own_copy_and_leaves_the_shared_one_alone()
    {
        using var entered = new GameHost().Enter();
        var shared = new Material("Ball", Color.White);
        var r1 = new SceneObject("a").AddComponent<MeshRenderer>();
        var r2 = new SceneObject("b").AddComponent<MeshRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        // This read has a side effect: it creates the copy and also puts it in SharedMaterial, so
        // from here on r1 no longer refers to the shared instance.
        var own = r1.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, r1.Material);
        Assert.Same(own, r1.SharedMaterial);
        Assert.True(r1.HasOwnMaterial);

        own.Color = Color.Black;
        own.SetInt("_ZTest", 2);
        Assert.Equal(Color.White, shared.Color);
        // The second renderer never had its Material read, so it still uses the shared instance
        // and sees none of the changes.
        Assert.Same(shared, r2.SharedMaterial);
        Assert.False(shared.HasProperty("_ZTest"));

        // Giving a shared material again drops the copy; the next read copies the new one.
        var other = new Material("Other", Color.Clear);
        r1.SharedMaterial = other;
        Assert.False(r1.HasOwnMaterial);
        var own2 = r1.Material!;
        Assert.NotSame(other, own2);
        Assert.Equal(Color.Clear, own2.Color);
    }

    [Fact]
    public void Renderer_without_material_stays_without()
    {
        using var entered = new GameHost().Enter();
        var r = new SceneObject("a").AddComponent<SpriteRenderer>();
        // With nothing to copy, the read gives null and does not create a default material.
        Assert.Null(r.Material);
        Assert.False(r.HasOwnMaterial);
    }
}
