using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Physics2D;

/// <summary>Base of the 2D colliders.</summary>
public abstract class Collider2D : Component
{
}
