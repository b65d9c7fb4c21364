using System.CommandLine;

namespace MatchPile.Desktop.Commands;

/// <summary>What subcommands share with the main command: the options that also apply to them.</summary>
public sealed class CommandContext
{
    internal CommandContext(Option<string?> dataDir) => DataDirOption = dataDir;

    /// <summary>--data-dir, given before or after the subcommand.</summary>
    public Option<string?> DataDirOption { get; }

    public string? DataDir(ParseResult result) => result.GetValue(DataDirOption);
}
