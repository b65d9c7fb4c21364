namespace MatchPile.Game.Lessons;

/// <summary>
/// The things a level can bring that a player has to learn, by the name a level file gives in its
/// "introduces" member, each with the one line its card says.
/// </summary>
public static class Mechanics
{
    public const string Glass = "glass";
    public const string Turning = "turning";
    public const string Bubbles = "bubbles";
    public const string Hidden = "hidden";
    public const string Waiting = "waiting";
    public const string Blockers = "blockers";
    public const string Tubes = "tubes";
    public const string Push = "push";
    public const string Walls = "walls";

    public static readonly IReadOnlyList<string> All = [Glass, Turning, Bubbles, Hidden, Waiting, Blockers, Tubes, Push, Walls];

    public static bool IsKnown(string? name) => name != null && All.Contains(name);

    /// <summary>The card's title.</summary>
    public static string Title(string name) => name switch
    {
        Glass => "Glass",
        Turning => "Turning glass",
        Bubbles => "Bubbles",
        Hidden => "Hidden balls",
        Waiting => "Waiting balls",
        Blockers => "Blockers",
        Tubes => "Tubes",
        Push => "Push",
        Walls => "Walls",
        _ => name,
    };

    /// <summary>The card's one line, broken in two where it reads best.</summary>
    public static string Line(string name) => name switch
    {
        Glass => "A ball under glass is dimmed.\nFree the balls around it first.",
        Turning => "This glass turns.\nA ball it uncovers is free to pick.",
        Bubbles => "A ball in a bubble pops free\nwhen you pick a ball beside it.",
        Hidden => "A ball marked ? shows its colour\nwhen you pick a ball beside it.",
        Waiting => "A dimmed ball waits for a neighbour.\nPick one beside it.",
        Blockers => "A blocker holds the pile.\nPick a ball beside it and it goes.",
        Tubes => "Balls in a tube drop into the pile\nas the balls below them go.",
        Push => "Some balls push the others away\nwhen you pick them.",
        Walls => "Walls inside the pile hold balls up.\nClear the balls under them.",
        _ => string.Empty,
    };
}
