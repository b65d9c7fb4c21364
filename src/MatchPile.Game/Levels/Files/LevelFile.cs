namespace MatchPile.Game.Levels.Files;

/// <summary>
/// One level as it is written in its JSON file. Every member may be missing in the text, so the
/// reader can name what is missing instead of silently taking a default.
/// </summary>
public sealed class LevelFile
{
    /// <summary>A short title for designers; the game does not show it.</summary>
    public string? Name { get; set; }

    /// <summary>The mechanic this level teaches with a card the first time a player meets it; the play is the same without it.</summary>
    public string? Introduces { get; set; }

    public ContainerEntry? Container { get; set; }

    /// <summary>How much closer than usual the level is seen (1 when missing): the pile is drawn this much bigger, the dock and the HUD keep their size.</summary>
    public float? Zoom { get; set; }

    public List<BallEntry>? Balls { get; set; }

    public List<CoverEntry>? Covers { get; set; }

    public List<BlockerEntry>? Blockers { get; set; }

    public List<TubeEntry>? Tubes { get; set; }

    /// <summary>Top of the zone that puts fallen bodies back; below the container and the dock.</summary>
    public float? FailSafeY { get; set; }

    /// <summary>The level's types and their weights for the drawn triples.</summary>
    public List<ItemWeightEntry>? Items { get; set; }

    /// <summary>Ball sizes with weights, read by the grid tool.</summary>
    public List<BallSizeEntry>? Sizes { get; set; }
}
