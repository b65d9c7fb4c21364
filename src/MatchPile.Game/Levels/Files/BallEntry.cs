namespace MatchPile.Game.Levels.Files;

/// <summary>A ball: where it starts, its scale, its fixed type if any, and its flags.</summary>
public sealed class BallEntry
{
    public float[]? Position { get; set; }

    public float? Scale { get; set; }

    /// <summary>A fixed type (a colour type's name); the level set-up draws one when missing.</summary>
    public string? Type { get; set; }

    public bool Hidden { get; set; }

    public bool Bubble { get; set; }

    /// <summary>Waits for a neighbour's pick instead of testing its cover.</summary>
    public bool RevealAdjacent { get; set; }

    /// <summary>Picking it pushes the other balls.</summary>
    public bool Push { get; set; }

    /// <summary>Place in the tutorial hand chain (0 first); the hand moves on when this ball is picked.</summary>
    public int? Hand { get; set; }
}
