using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public sealed class DrawingPixelsTests
{
    // A ball's cell is shared by its two shadings (the atlas in use decides which is drawn), so the
    // lit and flat atlases must place every cell alike and differ only inside the balls' cells.
    [Fact]
    public void The_lit_and_flat_atlases_place_every_cell_alike()
    {
        var shapes = ShapeTextures.Bake();
        var balls = BallTextures.Bake([new System.Numerics.Vector3(1, 0.2f, 0.3f), new System.Numerics.Vector3(0.1f, 0.4f, 1)]);

        var lit = DrawingPixels.AtlasOf(shapes, balls, flat: false);
        var flat = DrawingPixels.AtlasOf(shapes, balls, flat: true);

        Assert.Equal((lit.Width, lit.Height), (flat.Width, flat.Height));
        Assert.Equal(1 + ShapeTextures.Cells(shapes).Count() + 2, lit.Names.Count);
        foreach (var name in lit.Names.Where(n => !n.StartsWith("ball ", StringComparison.Ordinal)))
        {
            Assert.True(flat.TryFind(name, out var fx, out var fy));
            lit.TryFind(name, out var lx, out var ly);
            Assert.Equal((lx, ly), (fx, fy));
        }

        foreach (var key in balls.Keys.Where(k => !k.Flat))
        {
            Assert.True(lit.TryFind(BallTextures.CellName(key), out var lx, out var ly));
            Assert.True(flat.TryFind(BallTextures.CellName(key with { Flat = true }), out var fx, out var fy));
            Assert.Equal((lx, ly), (fx, fy));
            Assert.False(lit.TryFind(BallTextures.CellName(key with { Flat = true }), out _, out _));
        }

        Assert.NotEqual(lit.Data, flat.Data);
    }
}
