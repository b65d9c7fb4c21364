using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Raylib_cs;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace MatchPile.Floor;

/// <summary>
/// Frames the game wrote with MATCHPILE_DRAW_DUMP: the same raylib primitives, drawn here from one
/// texture at the least a textured pixel costs: the texture (of the game's atlas's size) has no
/// levels and is sampled bilinear, and every quad samples a part of it of its own drawn size, so
/// each pixel takes in the fewest texels (the game samples its atlas's 128 px cells at 20-50 px,
/// trilinear, to look right). Raylib's shapes draw from its middle, as the game's do from its
/// atlas's white cell, and a line is drawn as a turned box from it too (the same pixels, no change
/// of texture). Each frame's physics world, as it stood, is built in Aether as the game builds it
/// (its bodies, solid colliders, materials and gravity, one thread, no time-of-impact pass; bodies
/// of density 1), and the frame drawn steps its world as the game steps its own: 50 times a second
/// of the floor's frames.
/// </summary>
internal sealed class DumpedFrames
{
    private const float FixedStep = 0.02f;
    private readonly List<Primitive[]> _frames = [];
    private readonly List<World?> _worlds = [];
    private float _physicsDue;

    private DumpedFrames()
    {
    }

    /// <summary>Width and height of the game's atlas (the texture drawn from has its size), and its levels in the game.</summary>
    public (int W, int H, int Levels) Atlas { get; private set; } = (64, 64, 1);

    public int Count => _frames.Count;

    /// <summary>What one frame holds on average, by kind, and the game's batches (changes of texture or mode) a frame.</summary>
    public string Summary { get; private set; } = "";

    public static DumpedFrames Read(string path)
    {
        var d = new DumpedFrames();
        var frame = new List<Primitive>();
        World? world = null;
        Body? body = null;
        var bodies = 0;
        var quadsByTexture = new Dictionary<(int Id, int W, int H, int Mips), int>();
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ');
            if (parts[0] == "F")
            {
                if (frame.Count > 0)
                {
                    d._frames.Add([.. frame]);
                    d._worlds.Add(world);
                }

                frame.Clear();
                world = null;
                continue;
            }

            var v = parts.Skip(1).Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            switch (parts[0])
            {
                case "W":
                    world = new World(new AVector2(v[0], v[1]));
                    world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
                    world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
                    world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
                    continue;
                case "B" when world != null:
                    body = AddBody(world, v);
                    bodies += body.BodyType == BodyType.Dynamic ? 1 : 0;
                    continue;
                case "C" when body != null:
                    var local = body.GetLocalPoint(new AVector2(v[0], v[1]));
                    Material(body.CreateFixture(new CircleShape(v[2], 1f) { Position = local }), v[3], v[4]);
                    continue;
                case "X" when body != null:
                    var corners = new Vertices((int)v[2]);
                    for (var i = 0; i < (int)v[2]; i++)
                    {
                        corners.Add(body.GetLocalPoint(new AVector2(v[3 + (2 * i)], v[4 + (2 * i)])));
                    }

                    corners.ForceCounterClockWise();
                    Material(body.CreateFixture(new PolygonShape(corners, 1f)), v[0], v[1]);
                    continue;
            }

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
            d._worlds.Add(world);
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

        d.Summary = Describe(d._frames, atlas.Id, quadsByTexture) + FormattableString.Invariant($"; {bodies / (double)d._frames.Count:F0} moving bodies a frame's world, stepped at {1 / FixedStep:F0} Hz");
        return d;
    }

    /// <summary>Steps the world of frame <paramref name="index"/> (taken round) as the game's fixed step falls due over <paramref name="seconds"/>.</summary>
    public void Step(int index, float seconds)
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _physicsDue += seconds;
        while (_physicsDue >= FixedStep)
        {
            _physicsDue -= FixedStep;
            _worlds[index % _worlds.Count]?.Step(FixedStep);
        }
    }

    private static Body AddBody(World world, float[] v)
    {
        var type = v[0] switch { 0 => BodyType.Static, 1 => BodyType.Kinematic, _ => BodyType.Dynamic };
        var body = world.CreateBody(new AVector2(v[1], v[2]), v[3], type);
        if (type == BodyType.Static)
        {
            return body;
        }

        body.LinearVelocity = new AVector2(v[4], v[5]);
        body.AngularVelocity = v[6];
        body.LinearDamping = v[7];
        body.AngularDamping = v[8];
        body.IgnoreGravity = v[9] != 1f;
        body.Awake = v[11] != 0;
        return body;
    }

    private static void Material(Fixture f, float friction, float bounciness)
    {
        f.Friction = friction;
        f.Restitution = bounciness;
    }

    /// <summary>Loads the one texture: a soft disc over the atlas's size, no levels, sampled bilinear.</summary>
    public Texture2D LoadTexture()
    {
        var image = Raylib.GenImageGradientRadial(Atlas.W, Atlas.H, 0.5f, Color.White, new Color(255, 255, 255, 40));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);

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
                    // A part of the one texture of the quad's own drawn size: one texel a pixel.
                    var sw = MathF.Min(MathF.Abs(v[10]), tex.Width);
                    var sh = MathF.Min(MathF.Abs(v[11]), tex.Height);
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
