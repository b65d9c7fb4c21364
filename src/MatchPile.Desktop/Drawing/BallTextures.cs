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

    public Texture2D Get(Vector3 color, bool flat)
    {
        var key = (Pack(color), flat);
        if (_cache.TryGetValue(key, out var tex))
        {
            return tex;
        }

        tex = Make(SphereShading.Render(Size, color, flat));
        _cache[key] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _cache.Clear();
    }

    internal static unsafe Texture2D Make(byte[] rgba, int size = Size)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    private static uint Pack(Vector3 c) =>
        ((uint)(Math.Clamp(c.X, 0, 1) * 255) << 16) | ((uint)(Math.Clamp(c.Y, 0, 1) * 255) << 8) | (uint)(Math.Clamp(c.Z, 0, 1) * 255);
}
