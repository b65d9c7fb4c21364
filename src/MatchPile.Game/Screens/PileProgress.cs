using System.Globalization;
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Items;

namespace MatchPile.Game.Screens;

/// <summary>
/// The HUD's measure of how close the end is: a slim bar that fills as balls are cleared and the
/// count of balls left, in the pile and in the dock. It reads the balls a few times a second.
/// </summary>
public sealed class PileProgress : Component, IUpdate
{
    public const float ReadEvery = 0.1f;

    public RectTransform? Fill;

    public Label? CountTxt;

    private int _total;
    private float _sinceRead = float.MaxValue;

    // The count the label shows, -1 for none; its text is made again only when this changes.
    private int _shown = int.MinValue;

    /// <summary>Balls not yet matched.</summary>
    public int Left { get; private set; }

    /// <summary>The most balls seen in this level.</summary>
    public int Total => _total;

    public void Update()
    {
        _sinceRead += Time.UnscaledDeltaTime;
        if (_sinceRead < ReadEvery)
        {
            return;
        }

        _sinceRead = 0f;
        var left = 0;
        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            if (!item.IsDestroyed)
            {
                left++;
            }
        }

        Left = left;
        _total = Math.Max(_total, left);
        var done = _total == 0 ? 0f : (_total - left) / (float)_total;
        if (Fill != null)
        {
            Fill.AnchorMax = new Vector2(done, 1f);
        }

        var shown = _total == 0 ? -1 : left;
        if (CountTxt != null && shown != _shown)
        {
            _shown = shown;
            CountTxt.Text = shown < 0 ? string.Empty : shown.ToString(CultureInfo.InvariantCulture) + " left";
        }
    }
}
