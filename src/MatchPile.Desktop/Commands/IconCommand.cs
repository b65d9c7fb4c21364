/*
 * Builds the `icon` command, which paints the icon in memory and writes it in the format chosen by
 * the path's ending. Write picks the container and calls Png once for each size it needs; Png
 * paints the pixels and lets raylib encode them without opening a window. Failures on the way come
 * back to Write as exceptions and end as one error line and exit code 1.
 */
using System.CommandLine;
using MatchPile.Desktop.Drawing;
using Raylib_cs;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// `icon PATH`: writes the program's icon (needs no display): a PNG of --size pixels, or by the
/// name's ending a Windows .ico or a macOS .icns with every size those systems show.
/// </summary>
public static class IconCommand
{
    public static Command Create(CommandContext context)
    {
        var path = new Argument<string>("PATH") { Description = "Where to write the icon: .png, .ico or .icns" };
        var size = new Option<int>("--size") { Description = "Width and height in pixels of a PNG", DefaultValueFactory = _ => 256 }.Within(16, 1024);
        var icon = new Command("icon", "Write the program's icon as a PNG, a Windows .ico or a macOS .icns") { path, size };
        icon.SetAction(r =>
        {
            var px = r.GetValue(size);
            if (px is < 16 or > 1024)
            {
                r.InvocationConfiguration.Error.WriteLine("icon: --size is 16 to 1024 pixels");
                return DesktopCli.UsageExitCode;
            }

            return Write(r.GetValue(path)!, px, r.InvocationConfiguration.Error) ? 0 : 1;
        });
        return icon;
    }

    private static bool Write(string path, int size, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            // Lowercasing lets "ICON.ICO" match too. Any other ending, or none, gives a plain PNG,
            // the only case that uses the requested size.
            var extension = Path.GetExtension(path).ToLowerInvariant();
            byte[] file = extension switch
            {
                ".ico" => IconFile.Ico([.. IconFile.IcoSizes.Select(s => (s, Png(s)))]),
                ".icns" => IconFile.Icns([.. IconFile.IcnsTypes.Select(t => (t.Type, Png(t.Size)))]),
                _ => Png(size),
            };
            File.WriteAllBytes(path, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine($"icon: could not write '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Encodes one square image. The pixel buffer must hold four bytes per pixel, since raylib
    /// reads it as RGBA: 262,144 bytes at size 256.
    /// </summary>
    private static unsafe byte[] Png(int size)
    {
        var pixels = IconPainter.Paint(size);
        // Both buffers stay pinned while native code reads them. The compiler puts a zero byte
        // after a u8 literal, so the pointer works as a C string.
        fixed (byte* p = pixels)
        fixed (byte* type = ".png"u8)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var length = 0;
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null || length <= 0)
            {
                throw new InvalidOperationException("the PNG could not be made");
            }

            // The encoded bytes belong to raylib, so they are copied into a managed array first
            // and then released with its own MemFree, even if the copy throws.
            try
            {
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }
}
