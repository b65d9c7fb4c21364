/*
 * Writes a blend of a start and an end value through the setter, at each eased progress the base
 * class passes to Apply. The base class calls Begin first, which settles the start value that
 * Apply then blends from.
 */
using System.Numerics;

namespace MatchPile.Engine.Tweening;

/// <summary>A tween between two values of T, read through a getter at its start and written through a setter.</summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    /// <summary>
    /// With a getter this stays default(T) until Begin; a fixed start is set in the constructor.
    /// </summary>
    private T _start;

    internal ValueTween(Func<T>? getter, T? from, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        if (from.HasValue)
        {
            _start = from.Value;
        }
    }

    public T StartValue => _start;

    public T EndValue => _end;

    protected override void Begin()
    {
        if (_getter != null)
        {
            _start = _getter();
        }

        // A tween of zero duration is exempt, since it sets its value at once and animates
        // nothing.
        if (Engine is { WarnWhenEndEqualsStart: true, Log: { } log } && EqualityComparer<T>.Default.Equals(_start, _end) && Duration > 0)
        {
            log.Warning($"Tween of {typeof(T).Name}: its end value equals its start value ({_end}).");
        }
    }

    /// <summary>
    /// A yoyo with an even number of loops ends with p at 0, which writes the start value.
    /// </summary>
    protected override void Apply(float p) => _setter(_lerp(_start, _end, p));

    /// <summary>
    /// From 2 to 10 at 0.25 gives 4.
    /// </summary>
    internal static float LerpFloat(float a, float b, float t) => a + ((b - a) * t);

    internal static Vector3 LerpVector(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    internal static Quaternion LerpRotation(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
}
