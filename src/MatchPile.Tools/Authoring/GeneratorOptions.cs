namespace MatchPile.Tools.Authoring;

/// <summary>The knobs of a generated level.</summary>
public sealed class GeneratorOptions
{
    public const string Bubble = "bubble";
    public const string Hidden = "hidden";
    public const string Turning = "turning";
    public const string Blocker = "blocker";
    public const string LooseBlocker = "loose-blocker";
    public const string Tube = "tube";
    public const string Push = "push";
    public const string Walls = "walls";

    public static readonly IReadOnlyList<string> KnownMechanics = [Bubble, Hidden, Turning, Blocker, LooseBlocker, Tube, Push, Walls];

    /// <summary>All the level's balls, the tube's included; a multiple of three.</summary>
    public int Balls { get; init; } = 90;

    public int Types { get; init; } = 6;

    /// <summary>The smallest ball's scale; about one ball in five is a little bigger.</summary>
    public float Scale { get; init; } = 1f;

    public IReadOnlySet<string> Mechanics { get; init; } = new HashSet<string>();

    /// <summary>Pieces of fixed glass over the pile (a turning one comes on top with <see cref="Turning"/>).</summary>
    public int Covers { get; init; }

    public int Seed { get; init; } = 1;

    public string? Name { get; init; }
}
