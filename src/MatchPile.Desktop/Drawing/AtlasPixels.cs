namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Many square pictures of one size in one texture's pixels, each in a cell with a clear border
/// (<see cref="Padding"/>) so that sampling near an edge, at any of the smaller levels a small
/// quad draws from, never takes in a neighbour. The smaller levels are made here too (see
/// <see cref="MipChain"/>). Plain CPU work for any thread; the window uploads it as one texture,
/// so the pictures drawn from it batch into few draw calls.
/// </summary>
public sealed class AtlasPixels
{
    /// <summary>Clear pixels around each picture, on every side.</summary>
    public const int Padding = 4;

    /// <summary>Cells a row.</summary>
    public const int Columns = 7;

    private readonly Dictionary<string, (int X, int Y)> _cells;

    private AtlasPixels(int cellSize, int width, int height, byte[] data, Dictionary<string, (int X, int Y)> cells)
    {
        CellSize = cellSize;
        Width = width;
        Height = height;
        Data = data;
        _cells = cells;
    }

    /// <summary>Side of each picture in pixels.</summary>
    public int CellSize { get; }

    public int Width { get; }

    public int Height { get; }

    public int Levels => MipChain.Levels(Width, Height);

    /// <summary>Every level's RGBA pixels, level 0 first.</summary>
    public byte[] Data { get; }

    public IReadOnlyCollection<string> Names => _cells.Keys;

    /// <summary>The top left corner of the picture named <paramref name="name"/>, inside its border; false when there is none.</summary>
    public bool TryFind(string name, out int x, out int y)
    {
        var found = _cells.TryGetValue(name, out var at);
        (x, y) = at;
        return found;
    }

    /// <summary>
    /// Lays out the pictures (each <paramref name="cellSize"/> square, RGBA, row 0 at the top; a
    /// longer array holds the picture first, as a mip chain does) row by row.
    /// </summary>
    public static AtlasPixels Build(IReadOnlyList<(string Name, byte[] Rgba)> pictures, int cellSize)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var stride = cellSize + (2 * Padding);
        var rows = Math.Max(1, (pictures.Count + Columns - 1) / Columns);

        // Sides a multiple of 8, so the first levels halve exactly and cells stay in place.
        var width = RoundUp(Columns * stride, 8);
        var height = RoundUp(rows * stride, 8);
        var level0 = new byte[width * height * 4];
        var cells = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (name, rgba) = pictures[i];
            if (rgba.Length < cellSize * cellSize * 4)
            {
                throw new ArgumentException($"picture '{name}' holds {rgba.Length} bytes, not {cellSize}x{cellSize} pixels", nameof(pictures));
            }

            var x = (i % Columns * stride) + Padding;
            var y = (i / Columns * stride) + Padding;
            for (var row = 0; row < cellSize; row++)
            {
                Array.Copy(rgba, row * cellSize * 4, level0, ((y + row) * width * 4) + (x * 4), cellSize * 4);
            }

            cells[name] = (x, y);
        }

        return new AtlasPixels(cellSize, width, height, MipChain.Build(level0, width, height), cells);
    }

    /// <summary>A square of opaque white, for shapes drawn from the atlas.</summary>
    public static byte[] White(int size)
    {
        var px = new byte[size * size * 4];
        Array.Fill(px, (byte)255);
        return px;
    }

    private static int RoundUp(int v, int m) => (v + m - 1) / m * m;
}
