namespace MatchPile.Game.Levels.Files;

/// <summary>A type of the level and its weight in the drawn triples.</summary>
public sealed class ItemWeightEntry
{
    public string? Type { get; set; }

    public float? Probability { get; set; }
}
