namespace MatchPile.Desktop.Window;

/// <summary>
/// When the window may stop stepping at the frame rate: after a few frames in a row in which
/// nothing moved (no running work, no new picture, no input), it rests until input comes, a wait
/// of the game is due, or <see cref="LongestRest"/> has passed, whichever is first. Resting steps
/// keep game time whole, since a frame never covers more than the clock's longest frame.
/// </summary>
public sealed class FrameRest
{
    /// <summary>Still frames in a row before the window rests.</summary>
    public const int StillFramesBeforeRest = 3;

    /// <summary>The longest rest between two steps (the game's per-frame steps still run, four times a second).</summary>
    public static readonly TimeSpan LongestRest = TimeSpan.FromSeconds(0.25);

    private int _still;

    /// <summary>Whether the next frame waits for something to happen rather than for the frame rate.</summary>
    public bool Resting => _still >= StillFramesBeforeRest;

    /// <summary>Told after each frame what it did; a frame that did anything ends a rest at once.</summary>
    public void AfterFrame(bool runningWork, bool pictureChanged, bool input)
    {
        if (runningWork || pictureChanged || input)
        {
            _still = 0;
        }
        else if (_still < StillFramesBeforeRest)
        {
            _still++;
        }
    }

    /// <summary>Back to the frame rate (a resize, the window shown again).</summary>
    public void Wake() => _still = 0;

    /// <summary>
    /// How long a rest may last: until the next wait of the game is due, <paramref name="gameSecondsToDue"/>
    /// game seconds away at <paramref name="timeScale"/> (none, or a stopped clock: nothing is due),
    /// and never longer than <see cref="LongestRest"/>.
    /// </summary>
    public static TimeSpan Length(double? gameSecondsToDue, float timeScale)
    {
        if (gameSecondsToDue is not { } due || timeScale <= 0 || double.IsNaN(due))
        {
            return LongestRest;
        }

        var real = TimeSpan.FromSeconds(Math.Max(0, due) / timeScale);
        return real < LongestRest ? real : LongestRest;
    }
}
