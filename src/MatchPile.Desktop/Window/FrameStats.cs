namespace MatchPile.Desktop.Window;

/// <summary>Work time of each frame (stepping and drawing, not the wait for the next one), for a line in the log at the end.</summary>
public sealed class FrameStats
{
    private readonly List<float> _ms = [];

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add((float)milliseconds);

    /// <summary>The value below which <paramref name="share"/> (0 to 1) of the frames' times lie.</summary>
    public float Percentile(double share)
    {
        if (_ms.Count == 0)
        {
            return 0;
        }

        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var i = (int)Math.Clamp(Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>Frames whose work took longer than one frame at <paramref name="frameRate"/>.</summary>
    public int Over(int frameRate) => frameRate <= 0 ? 0 : _ms.Count(m => m > 1000f / frameRate);

    public string Summary(int frameRate, string what = "Frame work") =>
        _ms.Count == 0
            ? "No frames were drawn."
            : $"{what} over {_ms.Count} frames: median {Percentile(0.5):F2} ms, 99th percentile {Percentile(0.99):F2} ms, slowest {Percentile(1):F2} ms; {Over(frameRate)} over the {frameRate} fps budget.";
}
