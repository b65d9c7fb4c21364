/*
 * Gives a level's static parts their renderers. Each public method picks a shape, a size, a
 * material and a sorting order, then hands them to Mesh, which adds the MeshRenderer to the object
 * passed in. The three materials are static, so parts of one kind are assigned the same instance.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Levels;

/// <summary>The renderers of a level's static parts: walls, glass covers, tubes.</summary>
internal static class LevelLooks
{
    private static readonly Material WallMaterial = new("Wall", Color.FromHex(0x3A4A6B)) { Kind = GameLooks.Wall };
    private static readonly Material GlassMaterial = new("Glass", Color.FromHex(0xBFE6FF, 0.35f)) { Kind = GameLooks.Glass };
    private static readonly Material TubeMaterial = new("Tube", Color.FromHex(0xCFEFFF, 0.3f)) { Kind = GameLooks.Tube };

    /// <summary>
    /// Walls take order 0, while glass and tubes take 10.
    /// </summary>
    public static void Wall(SceneObject wall, Vector2 size) => Mesh(wall, MeshShape.Box, new Vector3(size, 1f), WallMaterial, 0);

    public static void GlassBox(SceneObject cover, Vector2 size) => Mesh(cover, MeshShape.Box, new Vector3(size, 0.1f), GlassMaterial, 10);

    /// <summary>
    /// Size holds full extents, so the radius is doubled: 0.5 gives 1 by 1 by 0.1.
    /// </summary>
    public static void GlassDisc(SceneObject cover, float radius) => Mesh(cover, MeshShape.Disc, new Vector3(2 * radius, 2 * radius, 0.1f), GlassMaterial, 10);

    /// <summary>
    /// The model has no polygon mesh: the renderer spans the polygon's bounds and the window reads
    /// the corners from the object's polygon collider.
    /// </summary>
    public static void GlassPolygon(SceneObject cover, Vector2[] points)
    {
        // Starting from the opposite extremes lets the first point replace both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // Corners (-1, 0), (2, 0) and (0, 1) give 3 by 1. With no points the bounds stay inverted,
        // so a unit size is used instead.
        var size = points.Length > 0 ? max - min : Vector2.One;
        Mesh(cover, MeshShape.Quad, new Vector3(size, 0.1f), GlassMaterial, 10);
    }

    public static void Tube(SceneObject glass, Vector2 size) => Mesh(glass, MeshShape.Box, new Vector3(size, 0.1f), TubeMaterial, 10);

    private static void Mesh(SceneObject obj, MeshShape shape, Vector3 size, Material material, int order)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.SharedMaterial = material;
        renderer.SortingOrder = order;
    }
}
