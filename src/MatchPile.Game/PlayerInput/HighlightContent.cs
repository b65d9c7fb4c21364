using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.PlayerInput;

/// <summary>
/// The pile highlight on the controls' object: a light ring between two dark ones, so it reads on a
/// light ball, a dark ball and through glass alike.
/// </summary>
public static class HighlightContent
{
    public const string RingName = "HighlightRing";

    private static readonly Color Dark = new(0.05f, 0.06f, 0.12f, 0.9f);
    private static readonly Color Light = Color.FromHex(0xFFF6D0);

    /// <summary>Adds the highlight and its ring (switched off until it is shown) to <paramref name="controls"/>.</summary>
    public static PileHighlight Build(SceneObject controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        var ring = new SceneObject(RingName, controls.Transform) { Layer = WorldLayout.Layers.Fx };

        // The ring's band sits just outside the ball: dark inner edge, light band, dark outer edge.
        Band(ring, "Inner", 1.34f, Dark, 40);
        Band(ring, "Outer", 1.66f, Dark, 40);
        Band(ring, "Light", 1.5f, Light, 41);
        ring.SetActive(false);

        var highlight = controls.AddComponent<PileHighlight>();
        highlight.Ring = ring;
        return highlight;
    }

    private static void Band(SceneObject ring, string name, float size, Color color, int order)
    {
        var band = new SceneObject(name, ring.Transform) { Layer = WorldLayout.Layers.Fx };
        var mesh = band.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Ring;
        mesh.Size = new Vector3(size, size, 1f);
        mesh.SortingOrder = order;
        mesh.SharedMaterial = new Material("Highlight " + name, color) { Kind = MaterialKind.Plain };
    }
}
