using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Items;

namespace MatchPile.Game.Content;

/// <summary>The effect templates: the spark of a tap on a cover, the match burst, the blocker burst.</summary>
public static class EffectTemplates
{
    /// <summary>Placed where a tap hits a cover; removes itself.</summary>
    public static readonly Template Spark = new("Spark", BuildSpark);

    /// <summary>Placed at a matched item; the dock gives it the item's material.</summary>
    public static readonly Template MatchBall = new("MatchBall", BuildMatchBall);

    /// <summary>Shown where an item blocker goes; the blocker removes it after 0.5 s.</summary>
    public static readonly Template BlockerBurst = new("BlockerBurst", BuildBlockerBurst);

    /// <summary>How long the match effect stays.</summary>
    public const float MatchLifeTime = 1f;

    private static SceneObject BuildSpark()
    {
        var root = new SceneObject("Spark") { Layer = WorldLayout.Layers.Fx };
        var sparks = Burst(root, 10, 0.35f, 4f, 0.09f, Color.FromHex(0xFFF3B0), 30);
        sparks.SharedMaterial = Particle("Spark", sparks.Color);
        root.AddComponent<DestroyAfterTime>().Time = 1f;
        return root;
    }

    private static SceneObject BuildMatchBall()
    {
        var root = new SceneObject("MatchBall") { Layer = WorldLayout.Layers.Fx };
        var match = root.AddComponent<MatchItemComponent>();
        match.LifeTime = MatchLifeTime;

        var ball = new SceneObject("Ball", root.Transform) { Layer = WorldLayout.Layers.Fx };
        var mesh = ball.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Sphere;
        mesh.Size = new Vector3(WorldLayout.BallRadius * 2f);
        mesh.SortingOrder = 30;

        var burst = new SceneObject("Burst", root.Transform) { Layer = WorldLayout.Layers.Fx };
        var particles = Burst(burst, 16, 0.5f, 5f, 0.12f, Color.White, 31);

        match.ModelMesh = mesh;
        match.particles = particles;
        return root;
    }

    private static SceneObject BuildBlockerBurst()
    {
        var root = new SceneObject("BlockerBurst") { Layer = WorldLayout.Layers.Fx };
        var burst = Burst(root, 14, 0.45f, 3.5f, 0.14f, Color.FromHex(0x8A6E52), 30);
        burst.SharedMaterial = Particle("Blocker Burst", burst.Color);
        return root;
    }

    private static ParticleEmitter Burst(SceneObject on, int count, float lifetime, float speed, float size, Color color, int order)
    {
        var emitter = on.AddComponent<ParticleEmitter>();
        emitter.Count = count;
        emitter.Lifetime = lifetime;
        emitter.Speed = speed;
        emitter.Size = size;
        emitter.Color = color;
        emitter.SortingOrder = order;
        return emitter;
    }

    private static Material Particle(string name, Color color) => new(name, color) { Kind = MaterialKind.Particle };
}
