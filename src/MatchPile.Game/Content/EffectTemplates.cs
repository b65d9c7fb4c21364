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
        var sparks = root.AddComponent<ParticleEmitter>();
        sparks.Count = 10;
        sparks.Lifetime = 0.35f;
        sparks.Speed = 4f;
        sparks.Size = 0.09f;
        sparks.Color = Color.FromHex(0xFFF3B0);
        sparks.SharedMaterial = Particle("Spark", Color.FromHex(0xFFF3B0));
        sparks.SortingOrder = 30;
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
        var particles = burst.AddComponent<ParticleEmitter>();
        particles.Count = 16;
        particles.Lifetime = 0.5f;
        particles.Speed = 5f;
        particles.Size = 0.12f;
        particles.Color = Color.White;
        particles.SortingOrder = 31;

        match.ModelMesh = mesh;
        match.particles = particles;
        return root;
    }

    private static SceneObject BuildBlockerBurst()
    {
        var root = new SceneObject("BlockerBurst") { Layer = WorldLayout.Layers.Fx };
        var burst = root.AddComponent<ParticleEmitter>();
        burst.Count = 14;
        burst.Lifetime = 0.45f;
        burst.Speed = 3.5f;
        burst.Size = 0.14f;
        burst.Color = Color.FromHex(0x8A6E52);
        burst.SharedMaterial = Particle("Blocker Burst", Color.FromHex(0x8A6E52));
        burst.SortingOrder = 30;
        return root;
    }

    private static Material Particle(string name, Color color) => new(name, color) { Kind = MaterialKind.Particle };
}
