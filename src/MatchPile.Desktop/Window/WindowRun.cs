using System.Numerics;

namespace MatchPile.Desktop.Window;

/// <summary>What a window's run does around its frames, besides stepping the host.</summary>
internal sealed class WindowRun
{
    /// <summary>Draws the game picture of the window's target size at its draw scale (already cleared and clipped).</summary>
    public required Action DrawGame { get; init; }

    /// <summary>Called with the picture's size before each drawn frame begins, outside any drawing: bakes that draw into textures.</summary>
    public Action<int, int>? PrepareGame { get; init; }

    /// <summary>Fills the window of the given size behind the letterboxed picture (the bars); none leaves them plain.</summary>
    public Action<int, int>? DrawBars { get; init; }

    /// <summary>How far the picture is pushed this frame (a shake), in game pixels.</summary>
    public Func<Vector2> ViewOffset { get; init; } = static () => default;

    /// <summary>Seconds of real time after which the run ends; none runs until the game quits or the window closes.</summary>
    public double? QuitAfter { get; init; }

    /// <summary>Runs before each frame is stepped (a bot decides its input).</summary>
    public Action? BeforeStep { get; init; }

    /// <summary>Asked after each frame is shown: true ends the run.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Runs after the last frame while its picture is still there (a screenshot).</summary>
    public Action? BeforeQuit { get; init; }
}
