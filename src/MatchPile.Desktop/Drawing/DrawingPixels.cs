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

    /// <summary>The shapes, the lit balls and a white cell in one atlas, or none.</summary>
    public AtlasPixels? Atlas { get; init; }

    /// <summary>The same with the flat balls in the lit ones' cells (see <see cref="DrawingAtlas"/>), or none.</summary>
    public AtlasPixels? FlatAtlas { get; init; }

    public static Task<DrawingPixels> StartBaking() => Task.Run(() =>
    {
        var shapes = Task.Run(ShapeTextures.Bake);
        var balls = BallTextures.Bake(CatalogueColors());
        var s = shapes.Result;
        var flat = Task.Run(() => AtlasOf(s, balls, flat: true));
        return new DrawingPixels { Shapes = s, Balls = balls, Atlas = AtlasOf(s, balls, flat: false), FlatAtlas = flat.Result };
    });

    /// <summary>
    /// Every shape and the balls of one shading in one atlas, with the white cell that plain shapes
    /// draw from. Both shadings lay out the same cells in the same places.
    /// </summary>
    public static AtlasPixels AtlasOf(ShapePixels shapes, Dictionary<(uint Rgb, bool Flat), byte[]> balls, bool flat)
    {
        ArgumentNullException.ThrowIfNull(balls);
        var cells = new List<(string Name, byte[] Rgba)> { (DrawingAtlas.WhiteCell, AtlasPixels.White(BallTextures.Size)) };
        cells.AddRange(ShapeTextures.Cells(shapes));
        foreach (var (key, px) in balls.Where(b => b.Key.Flat == flat).OrderBy(static b => b.Key.Rgb))
        {
            cells.Add((BallTextures.CellName(key), px));
        }

        return AtlasPixels.Build(cells, BallTextures.Size);
    }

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
