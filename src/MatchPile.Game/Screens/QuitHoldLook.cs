using System.Numerics;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;

namespace MatchPile.Game.Screens;

/// <summary>
/// While the back key is held, a small pill says that holding it quits and fills over the half
/// second the hold takes; a short press, which pauses, ends before it shows.
/// </summary>
public sealed class QuitHoldLook : Component, IUpdate
{
    /// <summary>Share of the hold after which the pill shows: a tap never gets there.</summary>
    public const float ShowFrom = 0.2f;

    /// <summary>The pill, switched on while the hold runs.</summary>
    public SceneObject? Pill;

    /// <summary>The bar inside the pill that fills with the hold.</summary>
    public RectTransform? Fill;

    private GameManager? _manager;

    public void Update()
    {
        if (!_manager.IsAlive())
        {
            _manager = SceneObject.FindObjectOfType<GameManager>();
        }

        var progress = _manager.IsAlive() ? _manager!.QuitProgress : 0f;
        var show = progress >= ShowFrom;
        if (Pill != null && Pill.ActiveSelf != show)
        {
            Pill.SetActive(show);
        }

        if (show && Fill != null)
        {
            Fill.AnchorMax = new Vector2(progress, 1f);
        }
    }
}
