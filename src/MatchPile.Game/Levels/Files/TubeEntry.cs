namespace MatchPile.Game.Levels.Files;

/// <summary>
/// A vertical glass tube standing in the container: its balls start out of play and join the pile
/// when they drop out of its mouth.
/// </summary>
public sealed class TubeEntry
{
    /// <summary>Centre of the tube's mouth (its lower end).</summary>
    public float[]? Position { get; set; }

    public float? Width { get; set; }

    public float? Height { get; set; }

    public List<BallEntry>? Balls { get; set; }
}
