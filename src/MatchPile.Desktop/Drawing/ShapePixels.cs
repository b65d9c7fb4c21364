namespace MatchPile.Desktop.Drawing;

/// <summary>The RGBA pixels of every flat shape, baked before the window can take them as textures.</summary>
public sealed class ShapePixels
{
    public required byte[] Disc { get; init; }

    public required byte[] SoftDisc { get; init; }

    public required byte[] Ring { get; init; }

    public required byte[] Rim { get; init; }

    public required byte[] Star { get; init; }

    public required byte[] EyeClosed { get; init; }

    public required byte[] Mouth { get; init; }

    public required byte[] Hand { get; init; }

    public required byte[] Bubble { get; init; }

    /// <summary>Index 1 to 11 by face mark; index 0 is empty.</summary>
    public required byte[][] Marks { get; init; }
}
