using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace MatchPile.Floor;

/// <summary>
/// What any Raylib-cs program pays, as a yardstick for the game. Opens the game's window with the
/// game's flags and draws into a render texture that is then put on the window, as the game does.
/// With no arguments it draws one frame, prints the game's start-up mark and quits. With
/// <c>--frames N --quads Q --area A --target WxH</c> it draws N frames of Q textured quads (one
/// texture, so Raylib batches them) covering A texture pixels in all, paced to 60 frames a second
/// like the game, and prints the CPU time of the process per frame.
/// </summary>
public static class Program
{
    private const string StartupMark = "first frame with the level drawn";

    public static int Main(string[] args)
    {
        var window = Size(Arg(args, "--window"), 540, 960);
        var target = Size(Arg(args, "--target"), window.W * 2, window.H * 2);
        var frames = Arg(args, "--frames") is { } f ? int.Parse(f, CultureInfo.InvariantCulture) : 0;
        var quads = Arg(args, "--quads") is { } q ? int.Parse(q, CultureInfo.InvariantCulture) : 1;
        var area = Arg(args, "--area") is { } a ? double.Parse(a, CultureInfo.InvariantCulture) : target.W * target.H;

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(window.W, window.H, "MatchPile");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("floor: no display");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        var rt = Raylib.LoadRenderTexture(target.W, target.H);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var image = Raylib.GenImageGradientRadial(64, 64, 0.5f, Color.White, Color.Blank);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);

        if (frames <= 0)
        {
            Frame(rt, tex, window, 1, target.W * target.H / 4.0, 0);
            Console.Out.WriteLine(StartupMark);
            Console.Out.Flush();
        }
        else
        {
            // The first frames carry the driver's own start-up; measure after them, as the game does.
            var clock = Stopwatch.StartNew();
            var process = Process.GetCurrentProcess();
            var cpu0 = TimeSpan.Zero;
            var warm = Math.Min(60, frames);
            for (var i = 0; i < warm + frames; i++)
            {
                if (i == warm)
                {
                    process.Refresh();
                    cpu0 = process.TotalProcessorTime;
                }

                var start = clock.Elapsed;
                Frame(rt, tex, window, quads, area, i);
                var rest = TimeSpan.FromSeconds(1.0 / 60) - TimeSpan.FromMilliseconds(1.5) - (clock.Elapsed - start);
                if (rest > TimeSpan.Zero)
                {
                    Thread.Sleep(rest);
                }
            }

            process.Refresh();
            var cpuMs = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
            Console.Out.WriteLine(FormattableString.Invariant($"floor frames: {frames}, quads a frame: {quads}, cpu ms a frame: {cpuMs:F2}"));
        }

        Raylib.UnloadTexture(tex);
        Raylib.UnloadRenderTexture(rt);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Quads of equal size laid over the texture row by row, drifting a little each frame.</summary>
    private static void Frame(RenderTexture2D rt, Texture2D tex, (int W, int H) window, int quads, double area, int frame)
    {
        var w = rt.Texture.Width;
        var h = rt.Texture.Height;
        var side = (float)Math.Sqrt(area / Math.Max(1, quads));
        var perRow = Math.Max(1, (int)(w / Math.Max(1f, side * 0.8f)));
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(28, 33, 51, 255));
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        for (var i = 0; i < quads; i++)
        {
            var x = ((i % perRow) * side * 0.8f) + (side / 2) + (frame % 7);
            var y = ((i / perRow % Math.Max(1, (int)(h / (side * 0.8f)))) * side * 0.8f) + (side / 2);
            Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, side, side), new Vector2(side / 2), i * 7 % 360, Color.White);
        }

        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 10, 18, 255));
        var scale = Math.Min(window.W / 540f, window.H / 960f);
        var lw = 540 * scale;
        var lh = 960 * scale;
        Raylib.DrawTexturePro(rt.Texture, new Rectangle(0, 0, w, -h), new Rectangle((window.W - lw) / 2, (window.H - lh) / 2, lw, lh), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static (int W, int H) Size(string? text, int w, int h)
    {
        var parts = text?.Split('x');
        return parts is { Length: 2 } && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var a) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var b)
            ? (a, b)
            : (w, h);
    }
}
