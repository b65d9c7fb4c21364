using System.Globalization;

namespace MatchPile.Desktop.Commands;

/// <summary>A window size in pixels, written WxH on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smaller than this the game would be unreadable; the window keeps at least this size.</summary>
    public static readonly WindowSize Minimum = new(180, 320);

    public static readonly WindowSize Maximum = new(16384, 16384);

    public static readonly WindowSize Default = new(540, 960);

    /// <summary>Reads "WxH"; on failure gives the reason in <paramref name="error"/>.</summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            error = $"'{text}' is not a window size: write it as WIDTHxHEIGHT, for example 540x960";
            return false;
        }

        if (w < Minimum.Width || h < Minimum.Height || w > Maximum.Width || h > Maximum.Height)
        {
            error = $"window size {w}x{h} is out of range: at least {Minimum}, at most {Maximum}";
            return false;
        }

        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
