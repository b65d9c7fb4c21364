using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// With MATCHPILE_DRAW_DUMP=path (for the window benchmark): the frames the probe picks are written
/// there as the raylib calls that drew them, one a line, so the draw floor can draw the very same
/// primitives. Lines: <c>F</c> starts a frame; <c>Q texId texW texH mips sx sy sw sh dx dy dw dh ox oy rot</c>
/// a textured quad; <c>R x y w h roundness segments</c> a rounded box; <c>RL x y w h roundness segments thick</c>
/// its outline; <c>P x y w h ox oy rot</c> a turned box; <c>G cx cy inner outer segments</c> a ring;
/// <c>T x1 y1 x2 y2 x3 y3</c> a triangle (<c>L x1 y1 x2 y2 thick</c>, a line of raylib's own, is read
/// too, though the game draws its lines as turned boxes). Coordinates are the
/// picture's pixels, as drawn.
/// </summary>
internal static class DrawDump
{
    public const string Variable = "MATCHPILE_DRAW_DUMP";
    private static readonly string? DumpPath = Environment.GetEnvironmentVariable(Variable);
    private static readonly StringBuilder Frame = new();

    /// <summary>Whether the frame being drawn is recorded.</summary>
    public static bool On { get; private set; }

    /// <summary>Records the next frame drawn, when a dump was asked for.</summary>
    public static void Arm()
    {
        if (DumpPath != null)
        {
            On = true;
            Frame.Clear();
            Frame.Append("F\n");
        }
    }

    /// <summary>Ends the frame being recorded and appends it to the file.</summary>
    public static void FrameDone()
    {
        if (!On || DumpPath == null)
        {
            return;
        }

        On = false;
        File.AppendAllText(DumpPath, Frame.ToString());
    }

    public static void Quad(Texture2D tex, Rectangle src, Rectangle dst, Vector2 origin, float rotation) =>
        Line("Q", tex.Id, tex.Width, tex.Height, tex.Mipmaps, src.X, src.Y, src.Width, src.Height, dst.X, dst.Y, dst.Width, dst.Height, origin.X, origin.Y, rotation);

    public static void Rounded(Rectangle r, float roundness, int segments) => Line("R", r.X, r.Y, r.Width, r.Height, roundness, segments);

    public static void RoundedLines(Rectangle r, float roundness, int segments, float thick) => Line("RL", r.X, r.Y, r.Width, r.Height, roundness, segments, thick);

    public static void Turned(Rectangle r, Vector2 origin, float rotation) => Line("P", r.X, r.Y, r.Width, r.Height, origin.X, origin.Y, rotation);

    public static void Ring(Vector2 centre, float inner, float outer, int segments) => Line("G", centre.X, centre.Y, inner, outer, segments);

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c) => Line("T", a.X, a.Y, b.X, b.Y, c.X, c.Y);

    private static void Line(string kind, params ReadOnlySpan<float> values)
    {
        Frame.Append(kind);
        foreach (var v in values)
        {
            Frame.Append(' ').Append(v.ToString("0.###", CultureInfo.InvariantCulture));
        }

        Frame.Append('\n');
    }
}
