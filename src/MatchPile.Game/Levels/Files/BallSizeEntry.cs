namespace MatchPile.Game.Levels.Files;

/// <summary>A ball size and its weight.</summary>
public sealed class BallSizeEntry
{
    public float? Size { get; set; }

    public float? Probability { get; set; }
}
