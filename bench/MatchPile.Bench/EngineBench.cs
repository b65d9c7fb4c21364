/*
 * Loads a host with Spinner components and endless tweens, then times Step on all of them
 * together, so the figure is a combined cost and not one per kind. Run warms up, collects garbage,
 * measures, and then confirms that the full load was still registered before it prints anything.
 * Each Spinner is driven by the host through IUpdate, while the tweens write into one array local
 * to Run.
 */
using System.Diagnostics;
using System.Globalization;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;

namespace MatchPile.Bench;

/// <summary>
/// One engine frame with 1,000 components that run a per-frame step and 1,000 running tweens,
/// headless. Prints milliseconds and bytes allocated per frame, then one JSON line of the figures.
/// </summary>
public static class EngineBench
{
    private const int Components = 1000;
    private const int TweenCount = 1000;
    private const int WarmupFrames = 300;
    private const int Frames = 3000;
    private const float Frame = 1f / 60f;

    public static int Run()
    {
        var host = new GameHost(new HostOptions());
        using var entered = host.Enter();
        for (var i = 0; i < Components; i++)
        {
            new SceneObject("spinner " + i.ToString(CultureInfo.InvariantCulture)).AddComponent<Spinner>();
        }

        var values = new float[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            // The lambdas run long after this loop. A for loop has a single i, which ends at 1000,
            // so capturing it directly would index past the end of values.
            var index = i;
            // Durations range from 0.5 to 1.1 s in seven steps, so the tweens do not all turn
            // round on the same frame.
            Tweens.To(() => values[index], v => values[index] = v, 1f, 0.5f + (i % 7 * 0.1f))
                .SetLoops(-1, LoopType.Yoyo)
                .SetEase(i % 2 == 0 ? Ease.InOutQuad : Ease.Unset);
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step(Frame);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            host.Step(Frame);
        }

        clock.Stop();
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Frames;
        var msPerFrame = clock.Elapsed.TotalMilliseconds / Frames;

        // A tween or component that dropped out would make the frame look cheaper than the stated
        // load, so a wrong count returns 1 and prints no figures.
        if (host.TweenEngine.Count != TweenCount || host.FrameStepCount != Components)
        {
            Console.Error.WriteLine($"engine: expected {TweenCount} tweens and {Components} components, found {host.TweenEngine.Count} and {host.FrameStepCount}");
            return 1;
        }

        Console.WriteLine("| scenario | components | tweens | frames | ms/frame | bytes/frame |");
        Console.WriteLine("|---|---|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant($"| engine | {Components} | {TweenCount} | {Frames} | {msPerFrame:F4} | {bytesPerFrame:F1} |"));
        Console.WriteLine(FormattableString.Invariant($"{{\"msPerFrame\":{msPerFrame:F4},\"bytesPerFrame\":{bytesPerFrame:F1}}}"));
        return 0;
    }

    /// <summary>A per-frame step with a little work: turns its object.</summary>
    private sealed class Spinner : Component, IUpdate
    {
        private float _angle;

        public void Update()
        {
            _angle += 90f * Time.DeltaTime;
            // Taking off one turn keeps the angle small however long the run. At 1/60 s a frame
            // adds 1.5 degrees, so about every 240 frames a value such as 361.5 becomes 1.5.
            if (_angle > 360f)
            {
                _angle -= 360f;
            }

            Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, _angle * MathX.Deg2Rad);
        }
    }
}
