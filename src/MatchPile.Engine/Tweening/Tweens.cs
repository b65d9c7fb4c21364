/*
 * Builds value tweens and delayed calls and registers them with the tween engine of whichever host
 * is current at the call. The transform methods go through the To overloads, so they too run on
 * the current host rather than looking up the transform's own, and they link the tween to the
 * scene object so that it ends with it. Delay, easing, loops and callbacks are set on the returned
 * tween, which is already registered by then.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tweening;

/// <summary>Makes tweens and delayed calls on the current host.</summary>
public static class Tweens
{
    /// <summary>The current host's switch of the warning about a tween whose end value equals its start.</summary>
    public static bool WarnWhenEndEqualsStart
    {
        // Looked up on each access, so it follows a change of current host; a tween tests its
        // engine's switch when it starts, not when it is made.
        get => GameHost.Current.TweenEngine.WarnWhenEndEqualsStart;
        set => GameHost.Current.TweenEngine.WarnWhenEndEqualsStart = value;
    }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, null, setter, end, duration, ValueTween<float>.LerpFloat));

    /// <summary>
    /// The start is fixed at the call; with To it is read only once the start delay has passed.
    /// </summary>
    public static ValueTween<float> FromTo(float from, float to, float duration, Action<float> setter) =>
        Add(new ValueTween<float>(null, from, setter, to, duration, ValueTween<float>.LerpFloat));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, null, setter, end, duration, ValueTween<Vector3>.LerpVector));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion>(getter, null, setter, end, duration, ValueTween<Quaternion>.LerpRotation));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static Tween DelayedCall(float delay, Action action)
    {
        // Having no duration, it finishes on the first advance that reaches its delay: 0.5 s at
        // 0.2 s per advance runs the action on the third, at 0.6 s.
        var t = new DelayedCall();
        t.SetDelay(delay).OnComplete(action);
        GameHost.Current.TweenEngine.Add(t);
        return t;
    }

    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.Position, v => t.Position = v, end, duration).SetLink(t.SceneObject);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetLink(t.SceneObject);

    /// <summary>
    /// Only X is animated: each write copies the current Y and Z.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float endX, float duration) =>
        To(() => t.Position.X, x => t.Position = t.Position with { X = x }, endX, duration).SetLink(t.SceneObject);

    public static Tween RotateTo(this Transform t, Quaternion end, float duration) =>
        To(() => t.Rotation, q => t.Rotation = q, end, duration).SetLink(t.SceneObject);

    public static Tween LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetLink(t.SceneObject);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetLink(t.SceneObject);

    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    private static ValueTween<T> Add<T>(ValueTween<T> t)
        where T : struct
    {
        GameHost.Current.TweenEngine.Add(t);
        return t;
    }
}
