using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace MatchPile.Floor;

/// <summary>
/// Frames the game wrote with MATCHPILE_DRAW_DUMP: the same raylib primitives, drawn here from one
/// texture. The texture has the size and the levels of the game's atlas (the texture most of the
/// game's quads sample) and is sampled as the game samples its atlas (trilinear), so every quad
/// takes in as many texels as in the game; quads from the game's other textures (the font, the
/// baked backdrop, a ball of its own) sample a part of the same size of this one. Raylib's shapes
/// draw from its middle, as the game's do from its atlas's white cell, and a line is drawn as a
/// turned box from it too (the same pixels, no change of texture).
/// </summary>
internal sealed class DumpedFrames
{
    private readonly List<Primitive[]> _frames = [];

    private DumpedFrames()
    {
    }

    /// <summary>Width and height of the texture drawn from, and its levels.</summary>
    public (int W, int H, int Levels) Atlas { get; private set; } = (64, 64, 1);

    public int Count => _frames.Count;

    /// <summary>What one frame holds on average, by kind, and the game's batches (changes of texture or mode) a frame.</summary>
    public string Summary { get; private set; } = "";

    public static DumpedFrames Read(string path)
    {
        var d = new DumpedFrames();
        var frame = new List<Primitive>();
        var quadsByTexture = new Dictionary<(int Id, int W, int H, int Mips), int>();
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ');
            if (parts[0] == "F")
            {
                if (frame.Count > 0)
                {
                    d._frames.Add([.. frame]);
                }

                frame.Clear();
                continue;
            }

            var v = parts.Skip(1).Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            var kind = parts[0] switch
            {
                "Q" => Kind.Quad,
                "R" => Kind.Rounded,
                "RL" => Kind.RoundedLines,
                "P" => Kind.Turned,
                "G" => Kind.Ring,
                "T" => Kind.Triangle,
                "L" => Kind.Line,
                _ => throw new InvalidDataException($"unknown primitive '{parts[0]}' in {path}"),
            };
            if (kind == Kind.Quad)
            {
                var key = ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                quadsByTexture[key] = quadsByTexture.GetValueOrDefault(key) + 1;
            }

            frame.Add(new Primitive(kind, v));
        }

        if (frame.Count > 0)
        {
            d._frames.Add([.. frame]);
        }

        if (d._frames.Count == 0)
        {
            throw new InvalidDataException($"no frames in {path}");
        }

        // The game's atlas: the mipmapped texture most quads come from.
        var atlas = quadsByTexture.Where(kv => kv.Key.Mips > 1).OrderByDescending(kv => kv.Value).Select(kv => kv.Key).FirstOrDefault();
        if (atlas.W > 0)
        {
            d.Atlas = (atlas.W, atlas.H, atlas.Mips);
        }

        d.Summary = Describe(d._frames, atlas.Id, quadsByTexture);
        return d;
    }

    /// <summary>Loads the one texture: a soft disc over the atlas's size, with its levels, sampled trilinear.</summary>
    public Texture2D LoadTexture()
    {
        var image = Raylib.GenImageGradientRadial(Atlas.W, Atlas.H, 0.5f, Color.White, new Color(255, 255, 255, 40));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (Atlas.Levels > 1)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }

        // Shapes from the texture's opaque middle, as the game's from its white cell.
        Raylib.SetShapesTexture(tex, new Rectangle((tex.Width / 2f) - 1, (tex.Height / 2f) - 1, 2, 2));
        return tex;
    }

    /// <summary>Draws frame <paramref name="index"/> (taken round) of the dump.</summary>
    public void Draw(Texture2D tex, int index)
    {
        var white = Color.White;
        foreach (var p in _frames[index % _frames.Count])
        {
            var v = p.Values;
            switch (p.Kind)
            {
                case Kind.Quad:
                    // The same number of texels: a part of the same size, inside the one texture.
                    var sw = MathF.Min(MathF.Abs(v[6]), tex.Width);
                    var sh = MathF.Min(MathF.Abs(v[7]), tex.Height);
                    var sx = Math.Clamp(v[4], 0, tex.Width - sw);
                    var sy = Math.Clamp(v[5], 0, tex.Height - sh);
                    Raylib.DrawTexturePro(tex, new Rectangle(sx, sy, sw, sh), new Rectangle(v[8], v[9], v[10], v[11]), new Vector2(v[12], v[13]), v[14], white);
                    break;
                case Kind.Rounded:
                    Raylib.DrawRectangleRounded(new Rectangle(v[0], v[1], v[2], v[3]), v[4], (int)v[5], white);
                    break;
                case Kind.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(v[0], v[1], v[2], v[3]), v[4], (int)v[5], v[6], white);
                    break;
                case Kind.Turned:
                    Raylib.DrawRectanglePro(new Rectangle(v[0], v[1], v[2], v[3]), new Vector2(v[4], v[5]), v[6], white);
                    break;
                case Kind.Ring:
                    Raylib.DrawRing(new Vector2(v[0], v[1]), v[2], v[3], 0f, 360f, (int)v[4], white);
                    break;
                case Kind.Triangle:
                    Raylib.DrawTriangle(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), new Vector2(v[4], v[5]), white);
                    break;
                case Kind.Line:
                    var from = new Vector2(v[0], v[1]);
                    var along = new Vector2(v[2], v[3]) - from;
                    Raylib.DrawRectanglePro(new Rectangle(from.X, from.Y, along.Length(), v[4]), new Vector2(0, v[4] / 2), MathF.Atan2(along.Y, along.X) * 180f / MathF.PI, white);
                    break;
            }
        }
    }

    // Per frame on average: quads by texture, each shape kind; and the game's batches, a new one at
    // each change of texture or of raylib's mode (lines are triangles from raylib's own texture).
    private static string Describe(List<Primitive[]> frames, int atlasId, Dictionary<(int Id, int W, int H, int Mips), int> quads)
    {
        var n = (double)frames.Count;
        var kinds = frames.SelectMany(f => f).GroupBy(p => p.Kind).OrderBy(g => g.Key).Select(g => FormattableString.Invariant($"{g.Count() / n:F0} {g.Key}"));
        var textures = quads.OrderByDescending(kv => kv.Value).Select(kv => FormattableString.Invariant($"{kv.Value / n:F0} from {(kv.Key.Id == atlasId ? "the atlas" : "texture " + kv.Key.Id)} {kv.Key.W}x{kv.Key.H}"));
        var batches = 0;
        foreach (var f in frames)
        {
            var last = -1;
            foreach (var p in f)
            {
                var texture = p.Kind switch
                {
                    Kind.Quad => (int)p.Values[0],
                    Kind.Line => -2,
                    _ => atlasId,
                };
                if (texture != last)
                {
                    batches++;
                    last = texture;
                }
            }
        }

        return FormattableString.Invariant($"{string.Join(", ", kinds)} a frame (quads: {string.Join(", ", textures)}); the game's frame has {batches / n:F0} batches; {frames.Count} frames of the game");
    }

    private enum Kind
    {
        Quad,
        Rounded,
        RoundedLines,
        Turned,
        Ring,
        Triangle,
        Line,
    }

    private readonly record struct Primitive(Kind Kind, float[] Values);
}
