using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.RenderHelpers;

/// <summary>
/// Derives the draw order of the sprites and world text under its object from their depth: one
/// unit farther along z draws 1000 orders lower.
/// </summary>
public sealed class CustomSpriteOrder : Component, IUpdate
{
    public int SortOrderOffset = 0;

    /// <summary>Recompute the sprites' orders every frame.</summary>
    public bool Dynamic = false;

    /// <summary>Use each renderer's own depth instead of this object's.</summary>
    public bool UseChildZ = false;

    private readonly List<SpriteRenderer> _renderers = [];
    private readonly List<int> _orgOrders = [];

    protected override void Awake()
    {
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(true))
        {
            _renderers.Add(sprite);
            _orgOrders.Add(sprite.SortingOrder);
            sprite.SortingOrder += DepthOrder(sprite) + SortOrderOffset;
        }

        // World text is ordered once and not followed.
        foreach (var text in GetComponentsInChildren<TextMesh>(true))
        {
            text.SortingOrder += DepthOrder(text) + SortOrderOffset;
        }
    }

    public void Update()
    {
        if (!Dynamic)
        {
            return;
        }

        for (var i = 0; i < _renderers.Count; i++)
        {
            var sprite = _renderers[i];
            if (sprite.IsAlive())
            {
                sprite.SortingOrder = DepthOrder(sprite) + _orgOrders[i] + SortOrderOffset;
            }
        }
    }

    private int DepthOrder(Renderer renderer)
    {
        var z = UseChildZ ? renderer.Transform.Position.Z : Transform.Position.Z;
        return (int)MathF.Ceiling(-z * 1000f);
    }
}
