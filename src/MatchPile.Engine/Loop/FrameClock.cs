namespace MatchPile.Engine.Loop;

/// <summary>The host's clock: real and game time of the current frame.</summary>
public sealed class FrameClock
{
    /// <summary>Longest frame that counts, in real seconds: a stalled window does not jump the game.</summary>
    public const float MaxFrameTime = 1f / 3f;

    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;
    private bool _smoothStarted;

    /// <summary>
    /// Frame time in game seconds; inside a physics step, the fixed step. A physics step always
    /// covers 0.02 s of game time: a lower time scale makes the steps rarer, not shorter.
    /// </summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float SmoothDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    /// <summary>Game seconds since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game seconds since the last scene load.</summary>
    public double TimeSinceLevelLoad { get; private set; }

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <param name="atFullRate">False for a frame after a rest: it leaves the smoothed frame time as it was.</param>
    internal void BeginFrame(float realDelta, bool atFullRate = true)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        var capped = MathF.Min(realDelta, MaxFrameTime);
        UnscaledDeltaTime = capped;
        FrameDeltaTime = capped * _timeScale;
        RealTime += realDelta;
        GameTime += FrameDeltaTime;
        TimeSinceLevelLoad += FrameDeltaTime;
        if (!atFullRate && _smoothStarted)
        {
            return;
        }

        if (!_smoothStarted || SmoothDeltaTime <= 0)
        {
            SmoothDeltaTime = FrameDeltaTime;
            _smoothStarted = FrameDeltaTime > 0;
        }
        else
        {
            SmoothDeltaTime += (FrameDeltaTime - SmoothDeltaTime) * 0.2f;
        }
    }

    internal void OnSceneLoaded() => TimeSinceLevelLoad = 0;
}
