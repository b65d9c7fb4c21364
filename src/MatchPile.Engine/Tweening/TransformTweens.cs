/*
 * Animates a transform on the tween engine of the host that owns its scene object. Each method
 * supplies a getter, read once when the start delay has passed, and a setter for the eased values.
 * The link to the scene object stops the tween, without completing it, once that object is gone.
 * The tween is already registered when it is returned.
 */
using System.Numerics;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tweening;

/// <summary>Tweens of a transform, run by the host of its object and killed when the object goes.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        EngineOf(t).To(() => t.Position, v => t.Position = v, end, duration).SetLink(t.SceneObject);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        EngineOf(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetLink(t.SceneObject);

    /// <summary>
    /// Y and Z are read afresh at every write, so something else may move them meanwhile.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float endX, float duration) =>
        EngineOf(t).To(() => t.Position.X, x => t.Position = t.Position with { X = x }, endX, duration).SetLink(t.SceneObject);

    public static Tween RotateTo(this Transform t, Quaternion end, float duration) =>
        EngineOf(t).To(() => t.Rotation, q => t.Rotation = q, end, duration).SetLink(t.SceneObject);

    public static Tween LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        EngineOf(t).To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetLink(t.SceneObject);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        EngineOf(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetLink(t.SceneObject);

    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>
    /// A null transform throws here, before any tween is added.
    /// </summary>
    private static TweenEngine EngineOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.SceneObject.Host.TweenEngine;
    }
}
