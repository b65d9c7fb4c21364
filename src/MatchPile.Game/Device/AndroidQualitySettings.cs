using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;

namespace MatchPile.Game.Device;

/// <summary>
/// Applies the stored quality level and, on a device never switched before, watches the frame
/// rate for a while; a slow device goes to the lowest quality and the low frame rate for good.
/// It lives for the whole run, so the watch runs once, and it starts only once the window's
/// picture has settled.
/// </summary>
public sealed class AndroidQualitySettings : Component, IUpdate
{
    public const string QualityKey = "QUALITYLEVEL";

    public float LowQualityFPSThreshold = 20f;
    public int QualityCheckFrameCount = 30;
    public float MaxSecondsToCheck = 10f;

    private int _lowFPSFrames;
    private bool _lowQualityActivated;
    private bool _checkActivated;
    private float _elapsed;
    private FrameRateHandler? _fr;

    public bool IsLowQualityActivated => _lowQualityActivated;

    public bool IsChecking => _checkActivated;

    public int LowFPSFrames => _lowFPSFrames;

    /// <summary>How long the watch waits again while the window's picture is not settled yet.</summary>
    public const float SettleRetrySeconds = 0.5f;

    public void ActivateCheck()
    {
        if (_lowQualityActivated || Host.Render.QualityPinned)
        {
            return;
        }

        if (!Host.Render.PictureSettled)
        {
            Invoke(ActivateCheck, SettleRetrySeconds);
            return;
        }

        Log.Info("Check android quality");
        _checkActivated = true;
    }

    protected override void Start()
    {
        _fr = SceneObject.FindObjectOfType<FrameRateHandler>();
        // A pinned level (a benchmark's) stands as it was set, whatever is stored.
        var level = Host.Render.QualityPinned ? Host.Render.QualityLevel : Prefs.GetInt(QualityKey, 1);
        Host.Render.SetQualityLevel(level);
        if (level == 0)
        {
            _lowQualityActivated = true;
            _fr?.SetLowQuality();
        }

        Invoke(ActivateCheck, 1f);
    }

    public void Update()
    {
        // A frame after a rest (nothing moved, the window slept) was never meant to run at the
        // full rate: it is no sign of a slow machine.
        if (!_checkActivated || _lowQualityActivated || !Host.Render.FrameAtFullRate)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        if (_elapsed > MaxSecondsToCheck)
        {
            _checkActivated = false;
        }

        var fps = 1f / Time.SmoothDeltaTime;
        if (fps < LowQualityFPSThreshold)
        {
            _lowFPSFrames++;
        }
        else if (_lowFPSFrames > 0)
        {
            _lowFPSFrames -= 3;
        }

        if (_lowFPSFrames > QualityCheckFrameCount)
        {
            Host.Render.SetQualityLevel(0);
            Prefs.SetInt(QualityKey, 0);
            Prefs.Save();
            _lowQualityActivated = true;
            _fr?.SetLowQuality();
        }
    }
}
