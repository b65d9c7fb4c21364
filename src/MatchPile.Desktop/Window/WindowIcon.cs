using MatchPile.Desktop.Drawing;
using Raylib_cs;

namespace MatchPile.Desktop.Window;

/// <summary>Gives the open window the program's icon (the title bar, the task bar, the window switcher).</summary>
internal static unsafe class WindowIcon
{
    // The window system picks the size it shows from these; small ones painted at their own size stay crisp.
    private static readonly int[] Sizes = [16, 32, 48, 128];

    // Painting takes about ten milliseconds, which the window's opening need not wait for. The
    // pixels are the same for every run: made once a process.
    private static readonly Lazy<Task<byte[][]>> Painting = new(() => Task.Run(static () => Sizes.Select(IconPainter.Paint).ToArray()));

    /// <summary>Starts painting the icon on another thread, for <see cref="Set"/> to take.</summary>
    public static void PaintAhead() => _ = Painting.Value;

    public static void Set()
    {
        // A macOS window has no icon of its own: the Dock shows the bundle's.
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        var pixels = Painting.Value.Result;
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var h in handles)
            {
                h.Free();
            }
        }
    }
}
