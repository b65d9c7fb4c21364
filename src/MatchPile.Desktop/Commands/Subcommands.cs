using System.CommandLine;

namespace MatchPile.Desktop.Commands;

/// <summary>The program's subcommands; a new one is one more factory in this list.</summary>
public static class Subcommands
{
    public static readonly IReadOnlyList<Func<CommandContext, Command>> Factories =
    [
        SaveShowCommand.Create,
        IconCommand.Create,
        CheckLevelsCommand.Create,
        RenderLevelsCommand.Create,
        CheckLooksCommand.Create,
        GridLevelCommand.Create,
        GenerateLevelCommand.Create,
        SettleLevelCommand.Create,
        ReplayCommand.Create,
    ];
}
