using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace MatchPile.Floor;

/// <summary>
/// What any Raylib-cs program pays, as a yardstick for the game. Opens the game's window with the
/// game's flags and draws straight into it, as the game does at 1x (<c>--through-texture</c> draws
/// into a render texture of <c>--target</c>'s size and puts that on the window instead). With no
/// arguments it draws one frame, prints the game's start-up mark and quits. With
/// <c>--frames N --quads Q --area A --target WxH</c> it draws N frames of Q textured quads (one
/// texture, so Raylib batches them) covering A picture pixels in all, paced to 60 frames a second
/// like the game, and prints the CPU time of the process per frame; with <c>--dump FILE</c> as well,
/// its frames draw, in turn, the primitives of the game's frames written to FILE (see
/// <see cref="DumpedFrames"/>) instead of the equal quads. With <c>--idle S</c> it draws
/// one frame and then waits for the window's events for S seconds, printing the CPU time a second:
/// what a window that draws nothing costs.
/// </summary>
public static class Program
{
    private const string StartupMark = "first frame with the level drawn";

    public static int Main(string[] args)
    {
        var window = Size(Arg(args, "--window"), 540, 960);
        var throughTexture = args.Contains("--through-texture");
        var target = Size(Arg(args, "--target"), throughTexture ? window.W * 2 : window.W, throughTexture ? window.H * 2 : window.H);
        var idle = Arg(args, "--idle") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : 0;
        var frames = Arg(args, "--frames") is { } f ? int.Parse(f, CultureInfo.InvariantCulture) : 0;
        var quads = Arg(args, "--quads") is { } q ? int.Parse(q, CultureInfo.InvariantCulture) : 1;
        var area = Arg(args, "--area") is { } a ? double.Parse(a, CultureInfo.InvariantCulture) : target.W * target.H;

        Trace("main");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(window.W, window.H, "MatchPile");
        Trace("window open");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("floor: no display");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        RenderTexture2D? rt = throughTexture ? Raylib.LoadRenderTexture(target.W, target.H) : null;
        if (rt is { } made)
        {
            Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        }

        Texture2D tex;
        var dump = Arg(args, "--dump") is { } path ? DumpedFrames.Read(path) : null;
        if (dump != null)
        {
            tex = dump.LoadTexture();
        }
        else
        {
            var image = Raylib.GenImageGradientRadial(64, 64, 0.5f, Color.White, Color.Blank);
            tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }

        if (idle > 0)
        {
            Frame(rt, tex, window, target, 1, target.W * target.H / 4.0, 0);
            var process = Process.GetCurrentProcess();
            var cpu0 = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();

            // The main thread sleeps in the window's event wait, which no timer ends: a watch
            // thread reads the CPU time when the time is up and ends the program.
            var watch = new Thread(() =>
            {
                Thread.Sleep(TimeSpan.FromSeconds(idle));
                process.Refresh();
                var perSecond = (process.TotalProcessorTime - cpu0).TotalMilliseconds / clock.Elapsed.TotalSeconds;
                Console.Out.WriteLine(FormattableString.Invariant($"floor idle: seconds {clock.Elapsed.TotalSeconds:F1}, cpu ms a second: {perSecond:F2}"));
                Console.Out.Flush();
                Environment.Exit(0);
            })
            { IsBackground = true };
            watch.Start();
            Raylib.EnableEventWaiting();
            while (!Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }
        }
        else if (frames <= 0)
        {
            Frame(rt, tex, window, target, 1, target.W * target.H / 4.0, 0);
            Trace("first frame");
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
                Frame(rt, tex, window, target, quads, area, i, dump);
                var rest = TimeSpan.FromSeconds(1.0 / 60) - TimeSpan.FromMilliseconds(1.5) - (clock.Elapsed - start);
                if (rest > TimeSpan.Zero)
                {
                    Thread.Sleep(rest);
                }
            }

            process.Refresh();
            var cpuMs = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
            Console.Out.WriteLine(FormattableString.Invariant($"floor frames: {frames}, quads a frame: {quads}, cpu ms a frame: {cpuMs:F2}"));
            if (dump != null)
            {
                Console.Out.WriteLine(FormattableString.Invariant($"floor drew: {dump.Summary}; from one {dump.Atlas.W}x{dump.Atlas.H} texture, bilinear, each quad from a part of its own drawn size"));
            }
        }

        Raylib.UnloadTexture(tex);
        if (rt is { } loaded)
        {
            Raylib.UnloadRenderTexture(loaded);
        }

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Quads of equal size laid over the picture row by row, drifting a little each frame.</summary>
    private static void Frame(RenderTexture2D? rt, Texture2D tex, (int W, int H) window, (int W, int H) target, int quads, double area, int frame, DumpedFrames? dump = null)
    {
        var scale = Math.Min(window.W / 540f, window.H / 960f);
        var lw = 540 * scale;
        var lh = 960 * scale;
        var lx = (window.W - lw) / 2;
        var ly = (window.H - lh) / 2;
        if (rt is { } texture)
        {
            Raylib.BeginTextureMode(texture);
            Quads(tex, target, quads, area, frame);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(8, 10, 18, 255));
            var w = texture.Texture.Width;
            var h = texture.Texture.Height;
            Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(lx, ly, lw, lh), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            return;
        }

        // Straight to the window, clipped to the letterbox, as the game draws at 1x.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 10, 18, 255));
        Raylib.BeginScissorMode((int)lx, (int)ly, (int)lw, (int)lh);
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(lx, ly), Zoom = 1f });
        if (dump != null)
        {
            Raylib.ClearBackground(new Color(28, 33, 51, 255));
            dump.Step(frame, 1f / 60);
            dump.Draw(tex, frame);
        }
        else
        {
            Quads(tex, target, quads, area, frame);
        }

        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    private static void Quads(Texture2D tex, (int W, int H) target, int quads, double area, int frame)
    {
        var w = target.W;
        var h = target.H;
        var side = (float)Math.Sqrt(area / Math.Max(1, quads));
        var perRow = Math.Max(1, (int)(w / Math.Max(1f, side * 0.8f)));
        Raylib.ClearBackground(new Color(28, 33, 51, 255));
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        for (var i = 0; i < quads; i++)
        {
            var x = ((i % perRow) * side * 0.8f) + (side / 2) + (frame % 7);
            var y = ((i / perRow % Math.Max(1, (int)(h / (side * 0.8f)))) * side * 0.8f) + (side / 2);
            Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, side, side), new Vector2(side / 2), i * 7 % 360, Color.White);
        }
    }

    // With MATCHPILE_STARTUP_TRACE=1, as the game: how long after process start each step ended.
    private static void Trace(string step)
    {
        if (Environment.GetEnvironmentVariable("MATCHPILE_STARTUP_TRACE") == "1")
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.Error.WriteLine(FormattableString.Invariant($"startup {since.TotalMilliseconds,7:F0} ms  {step}"));
        }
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
