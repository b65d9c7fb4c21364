using System.Numerics;
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Tweening;

/// <summary>Makes tweens and delayed calls on the entered host; a tween of an object's transform goes to that object's host (<see cref="TransformTweens"/>).</summary>
public static class Tweens
{
    /// <summary>The entered host's switch of the warning about a tween whose end value equals its start.</summary>
    public static bool WarnWhenEndEqualsStart
    {
        get => Engine.WarnWhenEndEqualsStart;
        set => Engine.WarnWhenEndEqualsStart = value;
    }

    private static TweenEngine Engine => AmbientHost.Current.TweenEngine;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Engine.To(getter, setter, end, duration);

    public static ValueTween<float> FromTo(float from, float to, float duration, Action<float> setter) => Engine.FromTo(from, to, duration, setter);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Engine.To(getter, setter, end, duration);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Engine.To(getter, setter, end, duration);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static Tween DelayedCall(float delay, Action action) => Engine.DelayedCall(delay, action);
}
