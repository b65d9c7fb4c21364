using System.Diagnostics;

namespace MatchPile.Desktop.Window;

/// <summary>Main-thread time of the window's frames so far, part by part, in <see cref="Stopwatch"/> ticks.</summary>
internal sealed class FrameStages
{
    /// <summary>The host's whole step, with the fingerprint and the picture's drawing in it.</summary>
    public long Step;

    /// <summary>The step's first part: new components' starts, the physics steps due and the input's sample.</summary>
    public long Physics;

    /// <summary>The picture's digest, taken to see whether anything changed.</summary>
    public long Fingerprint;

    /// <summary>Handing the picture's primitives to raylib (the drawing itself happens at the swap).</summary>
    public long Picture;

    /// <summary>The swap: the software renderer finishes the frame's pixels and puts them on the window.</summary>
    public long Swap;

    public FrameStages Copy() => (FrameStages)MemberwiseClone();

    /// <summary>Milliseconds a frame of each part since <paramref name="before"/>, over <paramref name="frames"/> frames.</summary>
    public string Since(FrameStages before, int frames)
    {
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
        return FormattableString.Invariant(
            $"main thread ms a frame: step {Ms(Step - before.Step):F2} (physics with starts and input {Ms(Physics - before.Physics):F2}, fingerprint {Ms(Fingerprint - before.Fingerprint):F2}, picture {Ms(Picture - before.Picture):F2}), swap {Ms(Swap - before.Swap):F2}");
    }
}
