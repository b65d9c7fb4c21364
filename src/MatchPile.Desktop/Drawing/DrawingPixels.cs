using System.Numerics;
using MatchPile.Game.Catalogue;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The textures' pixels, baked on worker threads while the window opens: the flat shapes and the
/// balls of every catalogue colour (bright, covered and hidden). Only the upload waits for the window.
/// </summary>
public sealed class DrawingPixels
{
    public required ShapePixels Shapes { get; init; }

    public required Dictionary<(uint Rgb, bool Flat), byte[]> Balls { get; init; }

    public static Task<DrawingPixels> StartBaking() => Task.Run(() =>
    {
        var shapes = Task.Run(ShapeTextures.Bake);
        var balls = BallTextures.Bake(CatalogueColors());
        return new DrawingPixels { Shapes = shapes.Result, Balls = balls };
    });

    /// <summary>The colours the catalogue gives its balls, as the drawing asks for them.</summary>
    public static IEnumerable<Vector3> CatalogueColors()
    {
        yield return new Vector3(CataloguePalette.Hidden.R, CataloguePalette.Hidden.G, CataloguePalette.Hidden.B);
        foreach (var type in CataloguePalette.Types)
        {
            var bright = CataloguePalette.Bright(type);
            var covered = CataloguePalette.NotNow(bright);
            yield return new Vector3(bright.R, bright.G, bright.B);
            yield return new Vector3(covered.R, covered.G, covered.B);
        }
    }
}
