using System.Collections;
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;
using MatchPile.Engine.UI;

namespace MatchPile.Game.Screens;

/// <summary>
/// A marker that jumps to the screen point of its own world position, waits, then glides to the
/// centre of a HUD element and removes itself. It lives on a screen-space canvas, so world
/// coordinates are pixels.
/// </summary>
public sealed class UIGoToObjective : Component
{
    public float DelayBeforeGo = 0.5f;

    private Tween? _tween;

    /// <summary>Starts the flight to <paramref name="endUIElement"/>; for a scene binding.</summary>
    public void GoToUI(SceneObject endUIElement) => StartCoroutine(CoGoToUI(endUIElement));

    /// <summary>The running glide, or none.</summary>
    public Tween? CurrentTween => _tween;

    private IEnumerator CoGoToUI(SceneObject endUIElement)
    {
        var target = endUIElement.GetComponent<RectTransform>()!;
        var (start, end) = WorldToUIHelper.GetStartEndPositions(SceneObject, target, Camera.Main!);
        Transform.Position = new Vector3(start.X, start.Y, 0f);
        yield return new WaitForSeconds(DelayBeforeGo);
        if (!SceneObject.IsAlive())
        {
            yield break;
        }

        _tween = Transform.MoveTo(new Vector3(end.X, end.Y, 0f), 0.5f)
            .SetEase(Ease.InOutCubic)
            .OnComplete(() => SceneObject.Destroy(SceneObject));
    }

    protected override void OnDestroy()
    {
        // A reload can take the marker mid-glide: the completion step must not run then.
        if (_tween is { IsActive: true })
        {
            _tween.Kill();
        }
    }
}
