/*
 * Each read goes to the clock of whichever host is current at that moment and nothing is cached
 * here, except that the fixed step comes from FrameClock itself and needs no host.
 */
namespace MatchPile.Engine.Loop;

/// <summary>Static view of the current host's <see cref="FrameClock"/>.</summary>
public static class Time
{
    public static float DeltaTime => GameHost.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => GameHost.Current.Time.UnscaledDeltaTime;

    public static float SmoothDeltaTime => GameHost.Current.Time.SmoothDeltaTime;

    public static float FixedDeltaTime => FrameClock.FixedStep;

    public static float TimeScale
    {
        get => GameHost.Current.Time.TimeScale;
        set => GameHost.Current.Time.TimeScale = value;
    }

    /// <summary>
    /// Narrowed to float: past 131072 seconds neighbouring values are 1/64 second apart.
    /// </summary>
    public static float GameTime => (float)GameHost.Current.Time.GameTime;

    public static float TimeSinceLevelLoad => (float)GameHost.Current.Time.TimeSinceLevelLoad;

    public static long FrameCount => GameHost.Current.Time.FrameCount;
}
