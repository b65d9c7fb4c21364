namespace MatchPile.Desktop.Window;

/// <summary>
/// Frame pacing beside v-sync: when the game aims below the display's rate (menus at 20, low quality
/// at 30), or the swap does not wait (no v-sync, as under Xvfb), the loop sleeps the rest of the frame.
/// A small margin keeps a v-synced frame at the display's rate from missing its vertical blank.
/// </summary>
public static class FramePacer
{
    public static readonly TimeSpan Margin = TimeSpan.FromMilliseconds(1.5);

    /// <summary>How long to sleep after a frame that has taken <paramref name="elapsed"/> so far; zero for none.</summary>
    /// <param name="targetFrameRate">Frames a second the game aims for; 0 or less for no limit beyond v-sync.</param>
    public static TimeSpan SleepAfter(TimeSpan elapsed, int targetFrameRate)
    {
        if (targetFrameRate <= 0)
        {
            return TimeSpan.Zero;
        }

        var rest = TimeSpan.FromSeconds(1.0 / targetFrameRate) - Margin - elapsed;
        return rest > TimeSpan.Zero ? rest : TimeSpan.Zero;
    }

    /// <summary>Whether frame <paramref name="frame"/> redraws the game picture when one frame in <paramref name="interval"/> is drawn.</summary>
    public static bool DrawsFrame(long frame, int interval) => interval <= 1 || frame % interval == 0;
}
