using System.Numerics;

namespace MatchPile.Desktop.Haptics;

/// <summary>
/// A short shake of the whole view, the desktop's stand-in for a vibration: a kick sets a strength
/// (in game pixels) and a length; the offset swings quickly and fades to nothing over that length.
/// A stronger kick replaces a weaker one still running; a weaker one leaves it be.
/// </summary>
public sealed class ViewShake
{
    private const float SwingsPerSecond = 38f;
    private double _start = double.NegativeInfinity;
    private float _strength;
    private float _length;

    public void Kick(double now, float strength, float length)
    {
        var remaining = CurrentAmplitude(now);
        if (strength <= 0 || length <= 0 || remaining >= strength)
        {
            return;
        }

        _start = now;
        _strength = strength;
        _length = length;
    }

    /// <summary>The view's offset in game pixels at <paramref name="now"/> (seconds, same clock as the kicks).</summary>
    public Vector2 Offset(double now)
    {
        var amplitude = CurrentAmplitude(now);
        if (amplitude <= 0)
        {
            return Vector2.Zero;
        }

        var t = (float)(now - _start);
        var phase = t * SwingsPerSecond * MathF.Tau;
        return new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f) * 0.6f) * amplitude;
    }

    private float CurrentAmplitude(double now)
    {
        var t = now - _start;
        if (t < 0 || t >= _length)
        {
            return 0f;
        }

        var fade = 1f - (float)(t / _length);
        return _strength * fade * fade;
    }
}
