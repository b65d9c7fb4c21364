using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Physics2D;

/// <summary>A fresh host, entered until the fixture is disposed, with helpers to make balls, boxes and a container; steps whole physics steps.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly HostScope _entered;

    public const float Step = 0.02f;

    /// <summary>Layers the fixture's scenes keep out of every collision, as a game does with its covers and effects.</summary>
    public static readonly int[] NonColliding = [7, 11];

    /// <summary>The tuning of the fixture's piles: a pile of balls that comes to rest and sleeps as a whole.</summary>
    public static readonly PhysicsSettings PileTuning = new()
    {
        Friction = 0.4f,
        Bounciness = 0.05f,
        AngularDamping = 8f,
        GroupSleep = new GroupSleepSettings(LinearTolerance: 0.05f, AngularTolerance: 6f * MathF.PI / 180f, TimeToSleep: 0.25f, StopLimit: 0.25f),
    };

    public PhysicsFixture(PhysicsSettings? settings = null)
    {
        Host = new GameHost(new HostOptions { RethrowComponentErrors = true, Physics = settings ?? PileTuning });
        _entered = Host.Enter();
        foreach (var layer in NonColliding)
        {
            for (var other = 0; other < 32; other++)
            {
                Host.Physics.IgnoreLayerCollision(layer, other);
            }
        }
    }

    public GameHost Host { get; }

    public void Dispose() => _entered.Dispose();

    public PhysicsWorld2D World => Host.Physics;

    public static Rigidbody2D Ball(Vector2 at, int layer = 6, float radius = 0.5f, float z = 0f, string name = "ball")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, z);
        var rb = o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    public static BoxCollider2D Box(Vector2 at, Vector2 size, int layer = 9, float z = 0f, string name = "box", float angle = 0f)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, z);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>An open box: floor at y 0, walls to y 12, inner half width <paramref name="halfWidth"/>.</summary>
    public static void Container(float halfWidth = 4.3f, int layer = 9)
    {
        Box(new Vector2(0f, -0.25f), new Vector2((halfWidth * 2f) + 1f, 0.5f), layer, name: "floor");
        Box(new Vector2(-halfWidth - 0.25f, 6f), new Vector2(0.5f, 12f), layer, name: "left");
        Box(new Vector2(halfWidth + 0.25f, 6f), new Vector2(0.5f, 12f), layer, name: "right");
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step(Step);
        }
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / Step));
}
