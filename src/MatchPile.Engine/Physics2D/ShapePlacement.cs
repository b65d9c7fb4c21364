using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>Where a collider's local shape lies in its body's space: scale, then turn, then move.</summary>
internal readonly record struct ShapePlacement(Vector2 Position, float Angle, Vector2 Scale)
{
    public AVector2 Map(Vector2 local)
    {
        var s = local * Scale;
        var (sin, cos) = MathF.SinCos(Angle);
        return new AVector2(Position.X + (cos * s.X) - (sin * s.Y), Position.Y + (sin * s.X) + (cos * s.Y));
    }
}
