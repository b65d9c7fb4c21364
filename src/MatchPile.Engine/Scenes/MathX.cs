/*
 * Converts between quaternions and Euler angles in degrees, builds facing rotations, and clamps
 * and blends floats. ToEuler inverts Euler, so both must keep the same axis order. Angles may come
 * back different from those put in, though they describe the same rotation. No state is kept.
 */
using System.Numerics;

namespace MatchPile.Engine.Scenes;

/// <summary>Small math helpers: Euler angles in degrees, applied z, then x, then y.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw-pitch-roll (y, x, z).
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch, yaw, roll;
        // Near straight up or down, yaw and roll turn about one axis, so roll is set to 0 and yaw
        // carries both: pitch 90, yaw 30, roll 10 returns yaw 20. This also keeps Asin's input
        // within range.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>A rotation whose forward (+z) points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Up parallel to forward gives a zero cross product, which would normalize to NaN.
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.UnitX;
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the x, y and z axes, as System.Numerics multiplies row vectors.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>
    /// t is not clamped: Lerp(0, 10, 1.5) is 15.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Wrap(float deg)
    {
        // The remainder keeps its sign, so -90 needs 360 added to become 270.
        deg %= 360f;
        if (deg < 0)
        {
            deg += 360f;
        }

        return MathF.Abs(deg - 360f) < 1e-3f ? 0f : deg;
    }
}
