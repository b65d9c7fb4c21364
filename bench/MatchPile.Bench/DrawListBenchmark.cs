/*
 * Builds a still scene for each pile size and times how long the engine takes to gather what would
 * be drawn, without drawing it. Run calls Measure once per size; Measure sets up a host, a pile
 * and a HUD, then calls OneFrame for warm-up and again for the measured frames. Two stopwatches
 * and two result lists are passed into each OneFrame call, so times add up across frames and the
 * lists are reused. Run then prints the rows as a table and as one JSON array.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;

namespace MatchPile.Bench;

/// <summary>
/// What the window asks of the engine every frame besides the game itself: the world draw list, the
/// UI draw list and the event system's hit tests, for piles of balls with faces under a HUD.
/// </summary>
public static class DrawListBenchmark
{
    private const int Warmup = 200;
    private const int Frames = 1000;

    public static int Run()
    {
        // A first round for the JIT only.
        Measure(100);
        var rows = new List<(int Balls, int Renderers, double WorldMs, double UiMs, double Bytes)>();
        foreach (var balls in new[] { 100, 300, 1000, 3000 })
        {
            rows.Add(Measure(balls));
        }

        Console.WriteLine("balls  renderers  world ms/frame  ui+events ms/frame  bytes/frame");
        foreach (var (balls, renderers, world, ui, bytes) in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{balls,5}  {renderers,9}  {world,14:F4}  {ui,18:F4}  {bytes,11:F1}"));
        }

        var json = string.Join(",", rows.Select(r => string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"balls\":{r.Balls},\"renderers\":{r.Renderers},\"worldMsPerFrame\":{r.WorldMs:F4},\"uiMsPerFrame\":{r.UiMs:F4},\"bytesPerFrame\":{r.Bytes:F1}}}")));
        Console.WriteLine("[" + json + "]");
        return 0;
    }

    private static (int, int, double, double, double) Measure(int balls)
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(270, 300) };
        var host = new GameHost(new HostOptions { Input = input });
        using var entered = host.Enter();
        BuildPile(balls);
        BuildHud();
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        // This is the only step the host takes: OneFrame never calls Step, so neither stopwatch
        // includes the game loop.
        host.Step(1f / 60f);

        // Both lists are kept for all frames, so their growth falls in warm-up and not in the
        // measured bytes.
        var renderers = new List<Renderer>();
        var graphics = new List<Graphic>();
        var world = new Stopwatch();
        var ui = new Stopwatch();
        for (var i = 0; i < Warmup; i++)
        {
            OneFrame(host, events, renderers, graphics, i, world, ui);
        }

        // Warm-up used the same stopwatches, so they must be cleared here or its 200 frames would
        // be added to a total that is divided by 1000.
        world.Reset();
        ui.Reset();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            OneFrame(host, events, renderers, graphics, i, world, ui);
        }

        // This covers the UI and world halves together, unlike the times, which are kept apart.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return (balls, renderers.Count, world.Elapsed.TotalMilliseconds / Frames, ui.Elapsed.TotalMilliseconds / Frames, bytes / (double)Frames);
    }

    private static void OneFrame(GameHost host, EventSystem events, List<Renderer> renderers, List<Graphic> graphics, int i, Stopwatch world, Stopwatch ui)
    {
        // The pointer wanders so hit tests walk different elements.
        host.Input.PointerPosition = new Vector2(20 + (i % 500), 20 + (i * 7 % 900));
        ui.Start();
        events.Process();
        UiQueue.Collect(host, graphics);
        ui.Stop();
        world.Start();
        RenderQueue.Collect(host, renderers);
        world.Stop();
    }

    private static void BuildPile(int balls)
    {
        // Rounding up gives a near-square grid with room for every ball: 300 balls give 18 columns
        // and 17 rows, the last one partly filled.
        var side = (int)MathF.Ceiling(MathF.Sqrt(balls));
        for (var i = 0; i < balls; i++)
        {
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3((i % side) * 0.3f, (i / side) * 0.3f, (i % 7) * 0.01f);
            ball.AddComponent<MeshRenderer>().SharedMaterial = new Material("ball", Color.White);
            // With the ball's own renderer this makes four per ball, so 100 balls create 400 mesh
            // renderers.
            foreach (var part in new[] { "EyeL", "EyeR", "Mouth" })
            {
                var o = new SceneObject(part, ball.Transform);
                o.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
                o.AddComponent<MeshRenderer>().Shape = part == "Mouth" ? MeshShape.Quad : MeshShape.Disc;
            }
        }
    }

    private static void BuildHud()
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        for (var i = 0; i < 30; i++)
        {
            var o = new SceneObject("Element " + i, canvas.Transform);
            var rt = o.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(80, 40);
            // Five columns 90 apart and six rows 50 apart, with Y going down from the anchor:
            // element 7 is in column 2, row 1, at (230, -90).
            rt.AnchoredPosition = new Vector2(50 + (i % 5 * 90), -40 - (i / 5 * 50));
            o.AddComponent<Image>();
            // Ten of the 30 elements become buttons, each with a label on a child object, so the
            // HUD mixes plain images, buttons and text.
            if (i % 3 == 0)
            {
                o.AddComponent<Button>();
                new SceneObject("Text", o.Transform).AddComponent<Label>().Text = "Level 1";
            }
        }
    }
}
