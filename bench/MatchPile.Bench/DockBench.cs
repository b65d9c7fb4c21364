/*
 * Feeds a dock with items through the local function Step, which both frame loops in Run call,
 * then times CheckInvariants on the dock those frames leave behind. The dock and its counters live
 * through every phase, so warm-up shapes the state that is measured. Run prints figures and
 * returns 0 only if no check reported a problem and no Failed message arrived; otherwise it
 * returns 1.
 */
using System.Diagnostics;
using System.Numerics;
using GameEvents;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;

namespace MatchPile.Bench;

/// <summary>
/// The dock under a steady stream of picks (one every 0.2 s, types in triples, so it keeps matching
/// and re-laying), headless and without physics. Prints milliseconds and bytes allocated per frame,
/// and the cost of one invariant check, then one JSON line of the figures.
/// </summary>
public static class DockBench
{
    private const int WarmupFrames = 600;
    private const int Frames = 6000;
    private const int Checks = 20000;
    private const int PickEvery = 12;
    private const float Frame = 1f / 60f;

    public static int Run()
    {
        using var host = new GameHost(GameServices.Options());
        using var entered = host.Enter();
        new SceneObject("Catalogue").AddComponent<ResourceManager>();
        var dock = DockContent.Build(null);
        var made = 0;
        var failures = 0;
        MessageBusStatic.Bus.Bind<Failed>(_ => failures++);
        void Step(int frame)
        {
            // Both loops start again at frame 0, so warm-up adds 600 / 12 = 50 items and the timed
            // run 6000 / 12 = 500; the picks column therefore shows 550.
            if (frame % PickEvery == 0)
            {
                var go = new SceneObject("Item");
                go.Transform.Position = new Vector3(0f, 6f, 0f);
                // Integer division gives three items in a row one type, and the remainder cycles
                // through 1 to 5: items 0-2 get 1, items 3-5 get 2, items 15-17 get 1 again.
                var item = go.AddComponent(new ItemComponent { ItemType = (ResourceManager.ItemTypesEnum)(1 + (made / 3 % 5)), Pickable = true });
                dock.AddItemToSlot((ItemComponent)item);
                made++;
            }

            host.Step(Frame);
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            Step(i);
        }

        // The second collection can free objects whose finalizers ran during the wait, which keeps
        // warm-up garbage out of the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            Step(i);
        }

        clock.Stop();
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Frames;
        var msPerFrame = clock.Elapsed.TotalMilliseconds / Frames;

        var problems = 0;
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (var i = 0; i < Checks; i++)
        {
            // A lasting problem is counted again on each pass, so one fault can be reported as
            // 20000.
            problems += dock.CheckInvariants().Count;
        }

        clock.Stop();
        var usPerCheck = clock.Elapsed.TotalMilliseconds * 1000 / Checks;
        var bytesPerCheck = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Checks;
        if (problems != 0 || failures != 0)
        {
            Console.Error.WriteLine($"dock: {problems} invariant problems, {failures} failures (none expected)");
            return 1;
        }

        Console.WriteLine("| scenario | picks | frames | ms/frame | bytes/frame | us/check | bytes/check |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant($"| dock | {made} | {Frames} | {msPerFrame:F4} | {bytesPerFrame:F1} | {usPerCheck:F2} | {bytesPerCheck:F1} |"));
        Console.WriteLine(FormattableString.Invariant($"{{\"msPerFrame\":{msPerFrame:F4},\"bytesPerFrame\":{bytesPerFrame:F1},\"usPerCheck\":{usPerCheck:F2},\"bytesPerCheck\":{bytesPerCheck:F1}}}"));
        return 0;
    }
}
