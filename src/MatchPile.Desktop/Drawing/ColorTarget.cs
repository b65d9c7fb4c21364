using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// A render texture with a colour buffer only. Raylib's own gives each one a depth buffer too, which
/// nothing in a 2D picture reads: at 2x a phone's screen that is 8 MB more to make and clear, and
/// the software driver took twice as long to make the pair (12 ms against 6).
/// </summary>
internal static unsafe class ColorTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // A driver that will not draw into a bare colour texture gets raylib's usual pair.
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(width, height);
        }

        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
