/*
 * Says how a body moves; Dynamic is the zero default.
 */
namespace MatchPile.Engine.Physics2D;

public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
