/*
 * Builds one switched-off parent holding a particle burst for each palette colour. The emitters
 * play on awake, so activating the parent sets off the whole row at once.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Content;

/// <summary>The win celebration: bursts of coloured paper above the container, off until shown.</summary>
public static class ConfettiContent
{
    public const string Name = "WinConfetti";

    private static readonly Color[] Colors =
    [
        Color.FromHex(0xFFD166),
        Color.FromHex(0xEF476F),
        Color.FromHex(0x06D6A0),
        Color.FromHex(0x4CC9F0),
        Color.FromHex(0xB388FF),
    ];

    /// <summary>Makes the confetti object, switched off; showing it plays every burst.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(Name, parent);
        // A world position, unlike the bursts' local ones below, so the parent's own offset does
        // not shift it.
        root.Transform.Position = new Vector3(0f, 11f, -3f);
        root.Layer = WorldLayout.Layers.Fx;
        for (var i = 0; i < Colors.Length; i++)
        {
            var burst = new SceneObject("Burst" + i, root.Transform);
            burst.Layer = WorldLayout.Layers.Fx;
            // With five colours x runs -3.2, -1.6, 0, 1.6, 3.2, centred on the root, and odd
            // bursts sit 0.8 higher. Start and step are fixed, so changing the number of colours
            // moves the row off centre.
            burst.Transform.LocalPosition = new Vector3(-3.2f + (1.6f * i), (i % 2) * 0.8f, 0f);
            var emitter = burst.AddComponent<ParticleEmitter>();
            emitter.Count = 28;
            emitter.Lifetime = 1.8f;
            emitter.Speed = 6.5f;
            emitter.Size = 0.22f;
            emitter.Gravity = 6f;
            emitter.Color = Colors[i];
            emitter.PlayOnAwake = true;
            emitter.SortingOrder = 50;
            emitter.SharedMaterial = new Material("Confetti", Colors[i]) { Kind = MaterialKind.Particle };
        }

        root.SetActive(false);
        return root;
    }
}
