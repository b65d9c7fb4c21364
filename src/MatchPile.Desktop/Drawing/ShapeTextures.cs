using System.Numerics;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>The flat shapes as textures, baked once at start: drawn tinted, at any size and angle.</summary>
internal sealed class ShapeTextures : IDisposable
{
    private const int Size = 128;
    private readonly List<Texture2D> _all = [];
    private readonly DrawingAtlas? _atlas;

    /// <summary>The atlas names of the shapes, as <see cref="AtlasPixels"/> cells.</summary>
    public static IEnumerable<(string Name, byte[] Rgba)> Cells(ShapePixels pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        yield return (nameof(Disc), pixels.Disc);
        yield return (nameof(SoftDisc), pixels.SoftDisc);
        yield return (nameof(Ring), pixels.Ring);
        yield return (nameof(Rim), pixels.Rim);
        yield return (nameof(Star), pixels.Star);
        yield return (nameof(EyeClosed), pixels.EyeClosed);
        yield return (nameof(Mouth), pixels.Mouth);
        yield return (nameof(Hand), pixels.Hand);
        yield return (nameof(Bubble), pixels.Bubble);
        for (var m = 1; m <= FaceMarks.Count; m++)
        {
            yield return (MarkName(m), pixels.Marks[m]);
        }
    }

    private static string MarkName(int m) => "Mark" + m.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <param name="pixels">Pixels baked beforehand (on another thread); baked here when none are given.</param>
    /// <param name="atlas">The atlas holding the shapes' cells, if any: they are drawn from it.</param>
    public ShapeTextures(ShapePixels? pixels = null, DrawingAtlas? atlas = null)
    {
        _atlas = atlas;
        pixels ??= Bake();
        Disc = Add(nameof(Disc), pixels.Disc);
        SoftDisc = Add(nameof(SoftDisc), pixels.SoftDisc);
        Ring = Add(nameof(Ring), pixels.Ring);
        Rim = Add(nameof(Rim), pixels.Rim);
        Star = Add(nameof(Star), pixels.Star);
        EyeClosed = Add(nameof(EyeClosed), pixels.EyeClosed);
        Mouth = Add(nameof(Mouth), pixels.Mouth);
        Hand = Add(nameof(Hand), pixels.Hand);
        Bubble = Add(nameof(Bubble), pixels.Bubble);
        Marks = new Sprite[FaceMarks.Count + 1];
        for (var m = 1; m <= FaceMarks.Count; m++)
        {
            Marks[m] = Add(MarkName(m), pixels.Marks[m]);
        }
    }

    public Sprite Disc { get; }

    /// <summary>A disc that fades out to its edge: glows and soft particles.</summary>
    public Sprite SoftDisc { get; }

    public Sprite Ring { get; }

    /// <summary>A thin light band just inside a ball's edge, softening inward.</summary>
    public Sprite Rim { get; }

    public Sprite Star { get; }

    public Sprite EyeClosed { get; }

    public Sprite Mouth { get; }

    public Sprite Hand { get; }

    public Sprite Bubble { get; }

    /// <summary>Index 1 to 11; index 0 is unused.</summary>
    public Sprite[] Marks { get; }

    public void Dispose()
    {
        foreach (var t in _all)
        {
            Raylib.UnloadTexture(t);
        }

        _all.Clear();
    }

    // A pointing hand, finger up, drawn white with a dark outline.
    private static float HandShape(Vector2 p)
    {
        var palm = Sdf.Box(p - new Vector2(0.05f, -0.38f), new Vector2(0.42f, 0.38f), 0.22f);
        var finger = Sdf.Segment(p, new Vector2(-0.2f, -0.1f), new Vector2(-0.2f, 0.72f), 0.15f);
        var thumb = Sdf.Segment(p, new Vector2(-0.45f, -0.35f), new Vector2(-0.72f, -0.05f), 0.13f);
        var knuckles = MathF.Min(
            Sdf.Segment(p, new Vector2(0.08f, -0.05f), new Vector2(0.08f, 0.05f), 0.14f),
            Sdf.Segment(p, new Vector2(0.33f, -0.1f), new Vector2(0.33f, 0f), 0.13f));
        return MathF.Min(MathF.Min(palm, finger), MathF.Min(thumb, knuckles));
    }

    private static byte[] SoftDiscPixels(int size)
    {
        var data = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) * 2f / size) - 1f, 1f - ((y + 0.5f) * 2f / size));
                var a = Math.Clamp(1f - p.Length(), 0f, 1f);
                var i = ((y * size) + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(a * a * 255);
            }
        }

        return data;
    }

    // Full over the outer eighth of the ball (to its edge at 0.98 of the square), fading out a quarter of the radius inside.
    private static byte[] RimPixels(int size)
    {
        var data = new byte[size * size * 4];
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(((x + 0.5f) * pixel) - 1f, 1f - ((y + 0.5f) * pixel)).Length();
                var edge = ShapeBake.Coverage(d - 0.98f, pixel);
                var inner = Math.Clamp((d - 0.72f) / 0.14f, 0f, 1f);
                var a = edge * inner * inner;
                if (a <= 0)
                {
                    continue;
                }

                var i = ((y * size) + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(a * 255);
            }
        }

        return data;
    }

    // A soap shell: nearly clear in the middle, brighter to the rim, a highlight at the upper left.
    private static byte[] BubblePixels(int size)
    {
        var data = new byte[size * size * 4];
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) * pixel) - 1f, 1f - ((y + 0.5f) * pixel));
                var d = p.Length();
                var edge = ShapeBake.Coverage(d - 0.98f, pixel);
                if (edge <= 0)
                {
                    continue;
                }

                var rim = MathF.Pow(Math.Clamp(d, 0f, 1f), 5f);
                var spot = MathF.Max(0f, 1f - ((p - new Vector2(-0.42f, 0.45f)).Length() / 0.22f));
                var streak = MathF.Max(0f, 1f - (MathF.Abs(Sdf.Ring(p, 0.8f, 0f)) / 0.06f)) * MathF.Max(0f, (p.Y - p.X) * 0.5f);
                var a = Math.Clamp(0.14f + (0.75f * rim) + spot + (0.5f * streak), 0f, 1f) * edge;
                var white = Math.Clamp(spot + streak, 0f, 1f);
                var i = ((y * size) + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = (byte)(200 + (55 * white));
                data[i + 3] = (byte)(a * 255);
            }
        }

        return data;
    }

    /// <summary>
    /// Every shape's pixels at full size only, plain CPU work that may run on any thread: the atlas
    /// takes the full size and makes its own smaller levels, a texture of its own makes them too.
    /// </summary>
    public static ShapePixels Bake()
    {
        var marks = new byte[FaceMarks.Count + 1][];
        marks[0] = [];
        Parallel.For(1, FaceMarks.Count + 1, m => marks[m] = ShapeBake.Bake(Size, p => FaceMarks.Distance(m, p)));
        return new ShapePixels
        {
            Disc = ShapeBake.Bake(Size, p => Sdf.Circle(p, 0.98f)),
            SoftDisc = SoftDiscPixels(Size),
            Ring = ShapeBake.Bake(Size, p => Sdf.Ring(p, 0.82f, 0.14f)),
            Rim = RimPixels(Size),
            Star = ShapeBake.Bake(Size, p => Sdf.Star(p, 0.97f, 0.48f)),
            EyeClosed = ShapeBake.Bake(Size, p => p.Y < 0.2f ? Sdf.Ring(p - new Vector2(0, 0.2f), 0.72f, 0.2f) : MathF.Min(Sdf.Circle(p - new Vector2(-0.72f, 0.2f), 0.2f), Sdf.Circle(p - new Vector2(0.72f, 0.2f), 0.2f))),
            Mouth = ShapeBake.Bake(Size, p => MathF.Max(Sdf.Circle(new Vector2(p.X, (p.Y - 0.85f) / 1.85f), 0.97f) * 1.4f, p.Y - 0.85f)),
            Hand = ShapeBake.Bake(Size, HandShape, 0.09f),
            Bubble = BubblePixels(Size),
            Marks = marks,
        };
    }

    private Sprite Add(string name, byte[] pixels)
    {
        if (_atlas != null && _atlas.TryGet(name, out var cell))
        {
            return cell;
        }

        var tex = BallTextures.Make(pixels, Size);
        _all.Add(tex);
        return tex;
    }
}
