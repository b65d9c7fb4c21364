using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Items;

/// <summary>
/// The win celebration: coloured paper born in a band just above the top edge of the screen,
/// falling and fluttering across the whole width, off until shown.
/// </summary>
public static class ConfettiContent
{
    public const string Name = "WinConfetti";

    /// <summary>Pieces per colour and their seconds in the air; fewer and shorter with reduced motion.</summary>
    public const int Pieces = 26;
    public const float Lifetime = 4.2f;
    public const int ReducedPieces = 10;
    public const float ReducedLifetime = 1.6f;

    private static readonly Color[] Colors =
    [
        Color.FromHex(0xFFD166),
        Color.FromHex(0xEF476F),
        Color.FromHex(0x06D6A0),
        Color.FromHex(0x4CC9F0),
        Color.FromHex(0xB388FF),
    ];

    /// <summary>Where the paper starts: the camera sees up to y 16, so it starts out of sight and falls in.</summary>
    public static readonly Vector3 Position = new(0f, 17.6f, -3f);

    /// <summary>Makes the confetti object, switched off; showing it plays every burst.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(Name, parent);
        root.Transform.Position = Position;
        root.Layer = WorldLayout.Layers.Fx;
        for (var i = 0; i < Colors.Length; i++)
        {
            var burst = new SceneObject("Burst" + i, root.Transform);
            burst.Layer = WorldLayout.Layers.Fx;
            burst.Transform.LocalPosition = new Vector3(0f, 0.3f * i, 0f);
            var emitter = burst.AddComponent<ParticleEmitter>();
            emitter.Count = Pieces;
            emitter.Lifetime = Lifetime;
            emitter.Speed = 1.6f;
            emitter.SpawnArea = new Vector2(5.8f, 1.4f);
            emitter.BaseVelocity = new Vector3(0f, -3.2f, 0f);
            emitter.Size = 0.24f;
            emitter.Gravity = 1.6f;
            emitter.Color = Colors[i];
            emitter.PlayOnAwake = true;
            emitter.SortingOrder = 50;
            emitter.SharedMaterial = new Material("Confetti", Colors[i]) { Kind = GameLooks.Confetti };
        }

        root.SetActive(false);
        return root;
    }

    /// <summary>Fewer pieces for a shorter time when <paramref name="reduced"/>, the full celebration otherwise.</summary>
    public static void SetReducedMotion(SceneObject confetti, bool reduced)
    {
        ArgumentNullException.ThrowIfNull(confetti);
        foreach (var emitter in confetti.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            emitter.Count = reduced ? ReducedPieces : Pieces;
            emitter.Lifetime = reduced ? ReducedLifetime : Lifetime;
        }
    }
}
