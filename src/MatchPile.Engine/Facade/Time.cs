/*
 * Reads the entered host's clock on each access and throws without one, except for the fixed step.
 */
namespace MatchPile.Engine.Loop;

/// <summary>Static view of the current host's <see cref="FrameClock"/>.</summary>
public static class Time
{
    public static float DeltaTime => AmbientHost.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => AmbientHost.Current.Time.UnscaledDeltaTime;

    public static float SmoothDeltaTime => AmbientHost.Current.Time.SmoothDeltaTime;

    /// <summary>
    /// Comes from the type, not a host, so it works with none entered.
    /// </summary>
    public static float FixedDeltaTime => FrameClock.FixedStep;

    public static float TimeScale
    {
        get => AmbientHost.Current.Time.TimeScale;
        set => AmbientHost.Current.Time.TimeScale = value;
    }

    /// <summary>
    /// Narrowed to float, so precision falls as time grows: at 131072 seconds, neighbouring values
    /// are 1/64 second apart.
    /// </summary>
    public static float GameTime => (float)AmbientHost.Current.Time.GameTime;

    public static float TimeSinceLevelLoad => (float)AmbientHost.Current.Time.TimeSinceLevelLoad;

    public static long FrameCount => AmbientHost.Current.Time.FrameCount;
}
