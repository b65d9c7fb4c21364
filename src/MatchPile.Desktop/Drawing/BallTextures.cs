using System.Numerics;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Ball pictures as textures, made once per colour and shading on first use and kept, so a ball
/// is one textured quad rather than a circle of many triangles.
/// </summary>
internal sealed class BallTextures : IDisposable
{
    public const int Size = 128;
    private readonly Dictionary<(uint Rgb, bool Flat), Texture2D> _cache = [];
    private readonly Dictionary<(uint Rgb, bool Flat), byte[]> _baked;

    private readonly DrawingAtlas? _atlas;

    /// <param name="baked">Pixels baked beforehand by <see cref="Bake"/>, taken as textures on first use.</param>
    /// <param name="atlas">The atlas holding the baked balls' cells, if any: they are drawn from it.</param>
    public BallTextures(Dictionary<(uint Rgb, bool Flat), byte[]>? baked = null, DrawingAtlas? atlas = null)
    {
        _atlas = atlas;
        _baked = atlas == null ? baked ?? [] : [];
        if (atlas == null || baked == null)
        {
            return;
        }

        foreach (var key in baked.Keys)
        {
            if (atlas.TryGet(CellName(key), out var cell))
            {
                _inAtlas[key] = cell;
            }
        }
    }

    private readonly Dictionary<(uint Rgb, bool Flat), Sprite> _inAtlas = [];

    /// <summary>The atlas name of a baked ball.</summary>
    public static string CellName((uint Rgb, bool Flat) key) =>
        "ball " + key.Rgb.ToString("x6", System.Globalization.CultureInfo.InvariantCulture) + (key.Flat ? " flat" : " lit");

    /// <summary>The pixels of the given colours' balls, lit and flat, at full size only (see <see cref="Make"/>): plain CPU work for any thread.</summary>
    public static Dictionary<(uint Rgb, bool Flat), byte[]> Bake(IEnumerable<Vector3> colors)
    {
        var keys = colors.Distinct().SelectMany(c => new[] { (c, false), (c, true) }).ToArray();
        var pixels = new byte[keys.Length][];
        var light = SphereShading.Lighting.Of(Size);
        Parallel.For(0, keys.Length, i => pixels[i] = SphereShading.Render(light, keys[i].c, keys[i].Item2));
        var baked = new Dictionary<(uint Rgb, bool Flat), byte[]>();
        for (var i = 0; i < keys.Length; i++)
        {
            baked[(Pack(keys[i].c), keys[i].Item2)] = pixels[i];
        }

        return baked;
    }

    public Sprite Get(Vector3 color, bool flat)
    {
        var key = (Pack(color), flat);

        // The atlas holds the shading its picture draws; a ball of the other comes on its own.
        if (_atlas != null && _atlas.Flat == flat && _inAtlas.TryGetValue(key, out var cell))
        {
            return cell;
        }

        if (_cache.TryGetValue(key, out var tex))
        {
            return tex;
        }

        tex = Make(_baked.Remove(key, out var px) ? px : SphereShading.Render(Size, color, flat));
        _cache[key] = tex;
        return tex;
    }

    /// <summary>Turns up to <paramref name="count"/> baked pictures into textures ahead of use: a few a frame while little is drawn.</summary>
    public void UploadAhead(int count)
    {
        while (count-- > 0 && _baked.Count > 0)
        {
            var key = _baked.Keys.First();
            _cache[key] = Make(_baked[key]);
            _baked.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _cache.Clear();
    }

    /// <summary>A texture of a square RGBA picture with its mip chain (<see cref="MipChain"/>) or the chain itself.</summary>
    internal static unsafe Texture2D Make(byte[] rgba, int size = Size)
    {
        var levels = MipChain.Levels(size);
        var data = rgba.Length == size * size * 4 ? MipChain.Build(rgba, size) : rgba;
        fixed (byte* p = data)
        {
            return TextureUpload.Mipmapped(p, size, size, levels);
        }
    }

    private static uint Pack(Vector3 c) =>
        ((uint)(Math.Clamp(c.X, 0, 1) * 255) << 16) | ((uint)(Math.Clamp(c.Y, 0, 1) * 255) << 8) | (uint)(Math.Clamp(c.Z, 0, 1) * 255);
}
