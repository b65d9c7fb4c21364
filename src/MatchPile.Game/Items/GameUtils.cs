using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Items;

/// <summary>The item's layer walk, used when a ball drops out of a tube into the pile.</summary>
public static class GameUtils
{
    /// <summary>
    /// Puts <paramref name="gameObject"/> and every descendant, switched off or not, on the layer
    /// named by <paramref name="layerMask"/> (its highest set bit; for a one-layer mask, that layer).
    /// </summary>
    public static void SetLayerRecursively(SceneObject gameObject, LayerMask layerMask)
    {
        int value = layerMask;
        if (value <= 0)
        {
            // Zero names no layer; a negative value has the top bit, which no layer index fits.
            Log.Warning($"SetLayerRecursively: mask {value} names no layer; '{gameObject.Name}' keeps its layer.");
            return;
        }

        SetLayer(gameObject.Transform, BitOperations.Log2((uint)value));
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children)
        {
            SetLayer(child, layer);
        }
    }
}
