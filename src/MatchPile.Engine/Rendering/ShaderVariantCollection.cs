namespace MatchPile.Engine.Rendering;

/// <summary>A set of shading variants to prepare before first use.</summary>
public sealed class ShaderVariantCollection
{
    public ShaderVariantCollection()
    {
    }

    public ShaderVariantCollection(string name, int shaderCount)
    {
        Name = name;
        ShaderCount = shaderCount;
    }

    public string Name { get; set; } = "Shaders";

    public int ShaderCount { get; set; }

    public bool IsWarmedUp { get; private set; }

    /// <summary>How many times <see cref="WarmUp"/> ran.</summary>
    public int WarmUpCount { get; private set; }

    /// <summary>Our shading needs no compile step; the window builds its caches when it opens.</summary>
    public void WarmUp()
    {
        IsWarmedUp = true;
        WarmUpCount++;
    }
}
