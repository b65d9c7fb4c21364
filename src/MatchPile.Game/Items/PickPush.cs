using System.Numerics;

namespace MatchPile.Game.Items;

/// <summary>
/// Which items a pick pushes and how hard, when the picked item is set to push the others: plain
/// positions, speeds and scales in, a decision out. <see cref="ItemComponent"/> applies the impulses
/// and the wobble.
/// </summary>
public static class PickPush
{
    /// <summary>Items below this height lie under the pile's floor and are never pushed.</summary>
    public const float FloorY = -0.5f;

    /// <summary>The height that splits the low pile from the top of it.</summary>
    public const float LowPileY = 3f;

    /// <summary>Whether an item at <paramref name="other"/> is pushed at all (radial or direction push).</summary>
    public static bool Reaches(Vector3 other) => !(other.Y < FloorY);

    /// <summary>
    /// The direction push for an item at <paramref name="other"/> with vertical speed
    /// <paramref name="velocityY"/> and scale <paramref name="scaleX"/>: a small ball that rests low
    /// is nudged, a ball that is not big (or one high up) gets the whole push, a big one low down none.
    /// </summary>
    public static PushKind Choose(Vector3 other, float velocityY, float scaleX)
    {
        if (!Reaches(other))
        {
            return PushKind.None;
        }

        if (velocityY < 0.1f && other.Y < LowPileY && scaleX < 1.1f)
        {
            return PushKind.Nudge;
        }

        return scaleX < 1.2f || other.Y > LowPileY ? PushKind.Full : PushKind.None;
    }

    /// <summary>The unit direction from <paramref name="picked"/> to <paramref name="other"/> in the plane; zero when they coincide.</summary>
    public static Vector2 Direction(Vector3 picked, Vector3 other)
    {
        var delta = other - picked;
        var len = delta.Length();
        var dir = len > 0.00001f ? delta / len : Vector3.Zero;
        return new Vector2(dir.X, dir.Y);
    }

    /// <summary>The impulse of <paramref name="kind"/> along <paramref name="direction"/> for a push of strength <paramref name="force"/>.</summary>
    public static Vector2 Impulse(PushKind kind, Vector2 direction, float force) => kind switch
    {
        PushKind.Nudge => direction * force / 3f,
        PushKind.Full => direction * force,
        _ => Vector2.Zero,
    };
}
