/*
 * Writes the frame rate and render interval straight to Host.Render, which CameraFOV also writes,
 * so the latest call wins. The only state kept here is the quality flag, which decides the rate a
 * later return to gameplay applies.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Device;

/// <summary>Owns the target frame rate and the render interval.</summary>
public sealed class FrameRateHandler : Component
{
    public int GamePlayFrameRate = 60;
    public int LowFrameRate = 30;
    public int MenuFrameRate = 20;

    private bool _lowQuality;

    public bool IsLowQuality => _lowQuality;

    private RenderSettings Render => Host.Render;

    /// <summary>
    /// With the default fields this gives 30 after SetLowQuality, otherwise 60.
    /// </summary>
    public void ChangeGamePlayFrameRate() => Render.TargetFrameRate = _lowQuality ? LowFrameRate : GamePlayFrameRate;

    public void ChangeMenuFrameRate() => Render.TargetFrameRate = MenuFrameRate;

    public void ChangeRenderingRate(int rate) => Render.RenderInterval = rate;

    /// <summary>
    /// Applies at once, even over the menu rate: 20 becomes 30 by default.
    /// </summary>
    public void SetLowQuality()
    {
        Log.Info("Set low quality");
        _lowQuality = true;
        Render.TargetFrameRate = LowFrameRate;
    }

    public void SetHiQuality()
    {
        Log.Info("Set hi quality");
        _lowQuality = false;
        Render.TargetFrameRate = GamePlayFrameRate;
    }

    protected override void Awake()
    {
        Render.TargetFrameRate = GamePlayFrameRate;
        Render.RenderInterval = 1;
    }
}
