namespace MatchPile.Game.Levels.Files;

/// <summary>A glass cover over part of the pile: a box, a disc or a polygon, maybe turning.</summary>
public sealed class CoverEntry
{
    /// <summary>"box", "disc" or "polygon".</summary>
    public string? Shape { get; set; }

    public float[]? Position { get; set; }

    /// <summary>Width and height of a box.</summary>
    public float[]? Size { get; set; }

    /// <summary>Radius of a disc.</summary>
    public float? Radius { get; set; }

    /// <summary>Corners of a polygon, relative to its position.</summary>
    public List<float[]>? Points { get; set; }

    /// <summary>Starting angle in degrees.</summary>
    public float? Rotation { get; set; }

    /// <summary>Turns steadily about its position.</summary>
    public bool Turning { get; set; }
}
