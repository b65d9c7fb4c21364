using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Items;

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

    /// <summary>How far behind a slot's origin the match effect is drawn: between a docked ball and the slot's well.</summary>
    public const float MatchDepth = 0.3f;

    /// <summary>The catalogue's size of a ball in the dock.</summary>
    public const float DockedBallScale = 0.8f;

    private static SceneObject BuildSpark()
    {
        var root = new SceneObject("Spark") { Layer = WorldLayout.Layers.Fx };
        var sparks = Burst(root, 14, 0.35f, 5f, 0.15f, Color.FromHex(0xFFF3B0), 30);
        sparks.SharedMaterial = Particle("Spark", sparks.Color);

        // The controls put the spark on the glass after making it: it bursts from there.
        sparks.PlayOnAwake = false;
        sparks.PlayOnStart = true;

        // A glint on the glass where it was tapped: a star that flares and a ring that spreads.
        var glint = new SceneObject("Glint", root.Transform) { Layer = WorldLayout.Layers.Fx };
        Flash(glint, MeshShape.Quad, Color.FromHex(0xFFFFFF), 0.28f, 0.25f, 1.1f, 0.3f, 0.95f, 31, GameLooks.Star);
        var ring = new SceneObject("GlintRing", root.Transform) { Layer = WorldLayout.Layers.Fx };
        var spread = Flash(ring, MeshShape.Ring, Color.FromHex(0xDDF2FF), 0.3f, 0.3f, 0.9f, 1.4f, 0.7f, 29);
        spread.PeakAt = 0.5f;
        spread.Spin = 0f;
        root.AddComponent<DestroyAfterTime>().Time = 1f;
        return root;
    }

    private static FlashLook Flash(SceneObject on, MeshShape shape, Color color, float duration, float start, float peak, float end, float alpha, int order, MaterialKind kind = MaterialKind.Plain)
    {
        var look = on.AddComponent<MeshRenderer>();
        look.Shape = shape;
        look.SortingOrder = order;
        look.SharedMaterial = new Material(on.Name, color) { Kind = kind };
        var flash = on.AddComponent<FlashLook>();
        flash.Look = look;
        flash.Duration = duration;
        flash.StartSize = start;
        flash.PeakSize = peak;
        flash.EndSize = end;
        flash.Alpha = alpha;
        return flash;
    }

    private static SceneObject BuildMatchBall()
    {
        var root = new SceneObject("MatchBall") { Layer = WorldLayout.Layers.Fx };
        var match = root.AddComponent<MatchItemComponent>();
        match.LifeTime = MatchLifeTime;

        // Every part lies behind the origin, where a ball that lands in the same slot is drawn,
        // and in front of the slot's well.
        var ball = new SceneObject("Ball", root.Transform) { Layer = WorldLayout.Layers.Fx };
        ball.Transform.LocalPosition = new Vector3(0f, 0f, MatchDepth);

        // The size of a ball in the dock, so the pop starts from the ball it replaces.
        ball.Transform.LocalScale = new Vector3(DockedBallScale);
        var mesh = ball.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Sphere;
        mesh.Size = new Vector3(WorldLayout.BallRadius * 2f);

        // The matched ball squeezes its eyes shut and smiles as it goes.
        var face = new SceneObject("Face", ball.Transform) { Layer = WorldLayout.Layers.Fx };
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var shut = new Material("Eye Closed", Color.FromHex(0x1A1A1A)) { Kind = GameLooks.EyeClosed };
        ItemTemplates.FacePart("Eye_L", face.Transform, MeshShape.Disc, new Vector3(-0.15f, 0.08f, 0f), new Vector3(0.15f, 0.12f, 0.05f), shut, WorldLayout.Layers.Fx);
        ItemTemplates.FacePart("Eye_R", face.Transform, MeshShape.Disc, new Vector3(0.15f, 0.08f, 0f), new Vector3(0.15f, 0.12f, 0.05f), shut, WorldLayout.Layers.Fx);
        ItemTemplates.FacePart("Mouth", face.Transform, MeshShape.Quad, new Vector3(0f, -0.13f, 0f), new Vector3(0.26f, 0.13f, 0.05f), new Material("Mouth", Color.FromHex(0x5A1F1F)) { Kind = GameLooks.Mouth }, WorldLayout.Layers.Fx);

        var flash = new SceneObject("Flash", root.Transform) { Layer = WorldLayout.Layers.Fx };
        flash.Transform.LocalPosition = new Vector3(0f, 0f, MatchDepth + 0.02f);
        var ring = flash.AddComponent<MeshRenderer>();
        ring.Shape = MeshShape.Ring;
        ring.Size = new Vector3(0.6f);
        ring.SharedMaterial = new Material("Match Flash", Color.White) { Kind = MaterialKind.Plain };

        var burst = new SceneObject("Burst", root.Transform) { Layer = WorldLayout.Layers.Fx };
        burst.Transform.LocalPosition = new Vector3(0f, 0f, MatchDepth - 0.02f);
        var particles = Burst(burst, 10, MatchPop.PopTime - MatchPop.MergeTime, 7f, 0.16f, Color.White, 31);
        particles.PlayOnAwake = false;

        var pop = root.AddComponent<MatchPop>();
        pop.Match = match;
        pop.Ball = ball.Transform;
        pop.Flash = ring;
        pop.Burst = particles;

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
