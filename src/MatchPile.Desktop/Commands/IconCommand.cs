using System.CommandLine;
using MatchPile.Desktop.Drawing;
using Raylib_cs;

namespace MatchPile.Desktop.Commands;

/// <summary>`icon PATH`: writes the program's icon as a PNG (for the desktop entry; needs no display).</summary>
public static class IconCommand
{
    public static Command Create(CommandContext context)
    {
        var path = new Argument<string>("PATH") { Description = "Where to write the PNG" };
        var size = new Option<int>("--size") { Description = "Width and height in pixels", DefaultValueFactory = _ => 256 }.Within(16, 1024);
        var icon = new Command("icon", "Write the program's icon as a PNG") { path, size };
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

    private static unsafe bool Write(string path, int size, TextWriter error)
    {
        var pixels = IconPainter.Paint(size);
        bool ok;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            ok = Raylib.ExportImage(image, path);
        }

        if (!ok)
        {
            error.WriteLine($"icon: could not write '{path}'");
        }

        return ok;
    }
}
