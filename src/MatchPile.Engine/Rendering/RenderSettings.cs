namespace MatchPile.Engine.Rendering;

/// <summary>Frame pacing and quality of the picture, which the window honours.</summary>
public sealed class RenderSettings
{
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Draw one frame in every N.</summary>
    public int RenderInterval { get; set; } = 1;

    /// <summary>0 is the lightest picture, 1 the full one.</summary>
    public int QualityLevel { get; set; } = 1;

    public int QualityChanges { get; private set; }

    /// <summary>
    /// False while the window is still deciding how fine to draw (its first frames at double
    /// resolution); frame times taken before then say more about that trial than about the machine.
    /// </summary>
    public bool PictureSettled { get; set; } = true;

    /// <summary>
    /// False for a frame that the window stepped after resting (waiting for input or for a wait to
    /// end, not for the frame rate): its length tells nothing about the machine's speed, so the
    /// smoothed frame time and the frame-rate watch leave it out.
    /// </summary>
    public bool FrameAtFullRate { get; set; } = true;

    /// <summary>The player asked for less motion: whatever only decorates (the backdrop's drift) holds still.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The quality level is fixed for the run (a benchmark's): no watch of the frame rate changes it.</summary>
    public bool QualityPinned { get; set; }

    public void SetQualityLevel(int level)
    {
        QualityLevel = level;
        QualityChanges++;
    }
}
