using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using P2 = MatchPile.Engine.Physics2D.Physics2D;

namespace MatchPile.Bench;

/// <summary>
/// Headless frames of a pile of balls in a container: every ball's cover test (a point overlap on the
/// block layer, as the items make each frame), the physics step and the pose sync; beside the bare
/// Aether step of the same bodies, built the same way, in the same run. Measured twice: while the
/// pile comes down, and once it has fallen asleep (the bare world never sleeps it: some ball in it
/// always creeps). <c>--balls N</c> measures one size only.
/// </summary>
public static class PileBenchmark
{
    private const float Dt = 0.02f;
    private const int ItemLayer = 6;
    private const int BlockLayer = 7;
    private const int WallLayer = 9;
    private static readonly int[] Sizes = [100, 300, 1000, 3000];

    public static int Run(string[] args)
    {
        var settleFrames = IntArg(args, "--settle", 150);
        var frames = IntArg(args, "--frames", 150);
        var reps = IntArg(args, "--reps", 3);
        Console.WriteLine($"pile: {settleFrames} frames from the drop (moving), then frames until the pile sleeps, then {frames} frames at rest, of {Dt} s each; engine frame and bare step taken in turn; median frame, best of {reps} runs");
        // A discarded run first, so that both sides are measured on fully compiled code.
        _ = Measure(300, settleFrames, frames);
        Console.WriteLine($"continuous collision: {(nkast.Aether.Physics2D.Settings.ContinuousPhysics ? "on" : "off")} (one setting for both)");
        Console.WriteLine();

        var rows = new List<Row>();
        var only = IntArg(args, "--balls", 0);
        foreach (var n in only > 0 ? [only] : Sizes)
        {
            var best = default(Row);
            for (var r = 0; r < reps; r++)
            {
                var row = Measure(n, settleFrames, frames);
                // The run where both sides were fastest: the machine was least busy for both.
                if (r == 0 || row.Moving.Ms + row.BareMoving.Ms < best.Moving.Ms + best.BareMoving.Ms)
                {
                    best = best with { Moving = row.Moving, BareMoving = row.BareMoving };
                }

                if (r == 0 || row.Rest.Ms + row.BareRest.Ms < best.Rest.Ms + best.BareRest.Ms)
                {
                    best = best with { Rest = row.Rest, BareRest = row.BareRest, Awake = row.Awake, FramesToSleep = row.FramesToSleep };
                }

                best = best with { Balls = n };
            }

            rows.Add(best);
        }

        PrintTable("moving (the first frames after the drop; the bytes are Aether's new contacts, alike on both sides)", rows, r => (r.Moving, r.BareMoving));
        PrintTable("at rest (once the pile sleeps; the bare step is the same bodies in plain Aether, which never sleeps them)", rows, r => (r.Rest, r.BareRest));
        Console.WriteLine("frames from the drop until the pile slept: " + string.Join(", ", rows.Select(r => $"{r.Balls}: {(r.FramesToSleep < 0 ? "never" : r.FramesToSleep)}")));
        Console.WriteLine("awake bodies at the end: " + string.Join(", ", rows.Select(r => $"{r.Balls}: {r.Awake}")));
        if (rows.Count == Sizes.Length)
        {
            var r300 = rows.First(r => r.Balls == 300);
            var r3000 = rows.First(r => r.Balls == 3000);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"growth 300 -> 3000 balls (moving): {r3000.Moving.Ms / r300.Moving.Ms:F1}x; bare step alone: {r3000.BareMoving.Ms / r300.BareMoving.Ms:F1}x"));
        }

        Console.WriteLine();

        QueryAllocations();

        // One object per row: the moving pile beside the bare step, and the pile at rest beside it.
        var json = new StringBuilder("[");
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            json.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"balls\":{r.Balls},\"msPerFrame\":{r.Moving.Ms:F4},\"bytesPerFrame\":{r.Moving.Bytes:F1},\"ratioToBareStep\":{r.Moving.Ms / r.BareMoving.Ms:F3},");
            json.Append(CultureInfo.InvariantCulture, $"\"restMsPerFrame\":{r.Rest.Ms:F4},\"restBytesPerFrame\":{r.Rest.Bytes:F1},\"bareMsPerStep\":{r.BareRest.Ms:F4},\"restRatioToBare\":{r.Rest.Ms / r.BareRest.Ms:F3}}}");
        }

        Console.WriteLine(json.Append(']'));
        return 0;
    }

    /// <summary>Bytes allocated per query, once the lists have grown, in a settled pile of 300.</summary>
    private static void QueryAllocations()
    {
        // The game's physics choices: covers and effects push nothing, no time-of-impact pass.
        var host = new GameHost(new HostOptions { Physics = GamePhysics.Settings });
        using var entered = host.Enter();
        GamePhysics.Apply(host.Physics);
        var layout = Layout.For(300);
        layout.BuildScene();
        for (var i = 0; i < 100; i++)
        {
            host.Step(Dt);
        }

        var item = LayerMask.FromLayer(ItemLayer);
        var block = LayerMask.FromLayer(BlockLayer);
        var results = new List<Collider2D>();
        var probes = layout.Balls().Select(b => b.At).ToArray();
        var ray = new MatchPile.Engine.Rendering.Ray(new Vector3(0f, 0f, -20f), Vector3.UnitZ);
        (string Name, Action<Vector2> Query)[] kinds =
        [
            ("OverlapCircle, block layer (few colliders)", p => P2.OverlapCircle(p, 0.01f, block)),
            ("OverlapCircle, item layer (tree)", p => P2.OverlapCircle(p, 0.01f, item)),
            ("OverlapCircleAll, item layer, radius 1", p => P2.OverlapCircleAll(p, 1f, item, results)),
            ("GetRayIntersection, item layer", p => P2.GetRayIntersection(ray with { Origin = new Vector3(p, -20f) }, float.PositiveInfinity, item)),
        ];
        Console.WriteLine("bytes allocated per query (300 balls at rest, 10,000 queries each):");
        foreach (var (name, query) in kinds)
        {
            foreach (var p in probes)
            {
                query(p);
            }

            var b0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10_000; i++)
            {
                query(probes[i % probes.Length]);
            }

            var perCall = (GC.GetAllocatedBytesForCurrentThread() - b0) / 10_000.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {perCall:F2}"));
        }

        Console.WriteLine();
    }

    private static void PrintTable(string title, List<Row> rows, Func<Row, (Sample Engine, Sample Bare)> pick)
    {
        Console.WriteLine(title);
        Console.WriteLine("| balls | ms/frame | bytes/frame | bare ms/step | bare bytes/step | ratio to bare step |");
        Console.WriteLine("|------:|---------:|------------:|-------------:|----------------:|-------------------:|");
        foreach (var r in rows)
        {
            var (e, b) = pick(r);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {r.Balls,5} | {e.Ms,8:F3} | {e.Bytes,11:F1} | {b.Ms,12:F3} | {b.Bytes,15:F1} | {e.Ms / b.Ms,18:F2} |"));
        }

        Console.WriteLine();
    }

    private static Row Measure(int n, int settleFrames, int frames)
    {
        var layout = Layout.For(n);

        // The engine: a host, the container, balls with their cover test, a few covers.
        // The game's physics choices: covers and effects push nothing, no time-of-impact pass.
        var host = new GameHost(new HostOptions { Physics = GamePhysics.Settings });
        using var entered = host.Enter();
        GamePhysics.Apply(host.Physics);
        layout.BuildScene();

        // The bare world: the same bodies and settings, straight on Aether, stepped in turn with the engine.
        var world = layout.BuildBare();
        host.Step(Dt);
        world.Step(Dt);

        var (engineMoving, bareMoving) = Alternate(() => host.Step(Dt), () => world.Step(Dt), settleFrames);

        // On until every ball sleeps (both sides step, so the bare pile has come down as far).
        var framesToSleep = -1;
        for (var i = 0; i < 1500; i++)
        {
            if (Awake() == 0)
            {
                framesToSleep = settleFrames + i;
                break;
            }

            host.Step(Dt);
            world.Step(Dt);
        }

        var (engineRest, bareRest) = Alternate(() => host.Step(Dt), () => world.Step(Dt), frames);
        return new Row(n, engineMoving, bareMoving, engineRest, bareRest, Awake(), framesToSleep);

        static int Awake()
        {
            var awake = 0;
            foreach (var b in SceneObject.FindObjectsOfType<Rigidbody2D>())
            {
                awake += b.IsAwake ? 1 : 0;
            }

            return awake;
        }
    }

    /// <summary>
    /// One engine frame, then one bare step, <paramref name="count"/> times. The machine may be busy:
    /// each side's figure is the median of its frames, so a frame that lost the processor counts little.
    /// </summary>
    private static (Sample Engine, Sample Bare) Alternate(Action engine, Action bare, int count)
    {
        var te = new double[count];
        var tb = new double[count];
        long be = 0;
        long bb = 0;
        for (var i = 0; i < count; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            engine();
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            bare();
            var t2 = Stopwatch.GetTimestamp();
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            te[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            tb[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            be += b1 - b0;
            bb += b2 - b1;
        }

        return (new Sample(Median(te), be / (double)count), new Sample(Median(tb), bb / (double)count));
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        var m = values.Length / 2;
        return values.Length % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private readonly record struct Sample(double Ms, double Bytes);

    private readonly record struct Row(int Balls, Sample Moving, Sample BareMoving, Sample Rest, Sample BareRest, int Awake, int FramesToSleep);

    /// <summary>A grid of balls of three sizes in a container wide enough for a square-ish pile.</summary>
    private sealed record Layout(int Count, int Columns, float HalfWidth, float WallHeight)
    {
        private const float Spacing = 1.05f;

        public static Layout For(int n)
        {
            var cols = Math.Max(8, (int)MathF.Ceiling(MathF.Sqrt(n) * 1.5f));
            var rows = (int)MathF.Ceiling(n / (float)cols);
            return new Layout(n, cols, (cols * Spacing / 2f) + 0.1f, (rows * Spacing) + 4f);
        }

        public IEnumerable<(Vector2 At, Vector2 Size)> Walls()
        {
            yield return (new Vector2(0f, -0.25f), new Vector2((HalfWidth * 2f) + 1f, 0.5f));
            yield return (new Vector2(-HalfWidth - 0.25f, WallHeight / 2f), new Vector2(0.5f, WallHeight));
            yield return (new Vector2(HalfWidth + 0.25f, WallHeight / 2f), new Vector2(0.5f, WallHeight));
        }

        public IEnumerable<(Vector2 At, float Scale)> Balls()
        {
            for (var i = 0; i < Count; i++)
            {
                var col = i % Columns;
                var row = i / Columns;
                var x = -HalfWidth + 0.6f + (col * Spacing) + (0.04f * (row % 2));
                yield return (new Vector2(x, 0.6f + (row * Spacing)), 0.8f + (0.1f * (i % 3)));
            }
        }

        /// <summary>Six covers (block layer) as tall as the pile, spread over its width, as in a level.</summary>
        public IEnumerable<Vector2> Covers()
        {
            for (var k = 0; k < 6; k++)
            {
                var col = (int)((k + 0.5f) * Columns / 6f);
                yield return new Vector2(-HalfWidth + 0.6f + (col * Spacing), WallHeight / 2f);
            }
        }

        public void BuildScene()
        {
            foreach (var (at, size) in Walls())
            {
                var w = new SceneObject("wall") { Layer = WallLayer };
                w.Transform.Position = new Vector3(at, 0f);
                w.AddComponent<BoxCollider2D>().Size = size;
            }

            foreach (var at in Covers())
            {
                var c = new SceneObject("cover") { Layer = BlockLayer };
                c.Transform.Position = new Vector3(at, -0.5f);
                c.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, WallHeight);
            }

            foreach (var (at, scale) in Balls())
            {
                var b = new SceneObject("ball") { Layer = ItemLayer };
                b.Transform.Position = new Vector3(at, 0f);
                b.Transform.LocalScale = new Vector3(scale);
                b.AddComponent<Rigidbody2D>();
                b.AddComponent<CircleCollider2D>().Radius = 0.5f;
                b.AddComponent<CoverTest>();
            }
        }

        public World BuildBare()
        {
            var world = new World(new AVector2(0f, -9.81f));
            world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
            world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
            world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
            var wallMask = (Category)unchecked((int)~((1u << BlockLayer) | (1u << 11)));
            foreach (var (at, size) in Walls())
            {
                var body = world.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Static);
                var f = body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero);
                Setup(f, WallLayer, wallMask);
            }

            // Covers collide with nothing; they are in the tree as in the game.
            foreach (var at in Covers())
            {
                var body = world.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Static);
                var f = body.CreateRectangle(0.6f, WallHeight, 1f, AVector2.Zero);
                Setup(f, BlockLayer, Category.None);
            }

            foreach (var (at, scale) in Balls())
            {
                var body = world.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Dynamic);
                body.AngularDamping = GamePhysics.Settings.AngularDamping;
                var r = 0.5f * scale;
                var f = body.CreateCircle(r, 1f / (MathF.PI * r * r));
                Setup(f, ItemLayer, wallMask);
            }

            return world;
        }

        private static void Setup(Fixture f, int layer, Category collidesWith)
        {
            f.Friction = GamePhysics.Settings.Friction;
            f.Restitution = GamePhysics.Settings.Bounciness;
            f.CollisionCategories = (Category)(int)(1u << layer);
            f.CollidesWith = collidesWith;
        }
    }

    /// <summary>What every item does each frame: is a cover over my centre? (With the memo, as the items ask.)</summary>
    private sealed class CoverTest : Component, IUpdate
    {
        private static readonly LayerMask Block = LayerMask.FromLayer(BlockLayer);

        private OverlapMemo _memo;

        public bool Covered { get; private set; }

        public void Update()
        {
            var p = Transform.Position;
            Covered = P2.OverlapCircle(new Vector2(p.X, p.Y), 0.01f, Block, ref _memo) != null;
        }
    }
}
