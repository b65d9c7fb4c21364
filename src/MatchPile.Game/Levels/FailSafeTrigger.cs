using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Levels;

/// <summary>A zone under the container: a body that falls into it is put back above the pile, at rest.</summary>
public sealed class FailSafeTrigger : Component
{
    public static readonly Vector2 RespawnPoint = new(0f, 15f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body == null)
        {
            return;
        }

        body.Position = RespawnPoint;
        body.Velocity = Vector2.Zero;
    }
}
