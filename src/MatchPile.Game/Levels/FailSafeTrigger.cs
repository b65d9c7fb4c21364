using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Levels;

/// <summary>A zone under the container: a body that falls into it is put back above the pile, at rest.</summary>
public sealed class FailSafeTrigger : Component
{
    public static readonly Vector2 RespawnPoint = new(0f, 15f);

    /// <summary>Bodies put back so far; the level checker reports a level that throws balls out.</summary>
    public int Respawns { get; private set; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body == null)
        {
            return;
        }

        Respawns++;
        body.Position = RespawnPoint;
        body.Velocity = Vector2.Zero;
    }
}
