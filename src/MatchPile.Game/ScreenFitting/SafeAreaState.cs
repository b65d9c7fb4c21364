/*
 * Backs the static members of SafeAreaHelper, so its instances compare the screen against one
 * common record.
 */
using System.Numerics;
using MatchPile.Engine.UI;

namespace MatchPile.Game.ScreenFitting;

/// <summary>What every safe-area helper of one host shares.</summary>
internal sealed class SafeAreaState
{
    public List<SafeAreaHelper> Helpers { get; } = [];

    /// <summary>
    /// Stays false until the first helper's Awake has replaced the defaults with the screen's
    /// values.
    /// </summary>
    public bool ScreenChangeVarsInitialized { get; set; }

    public ScreenOrientation LastOrientation { get; set; } = ScreenOrientation.Portrait;

    public Vector2 LastResolution { get; set; }

    public Rect LastSafeArea { get; set; }

    public bool IsLandscape { get; set; }

    public Action? OrientationChange { get; set; }

    public Action? ResolutionChange { get; set; }
}
