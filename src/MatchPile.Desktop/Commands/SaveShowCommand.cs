using System.CommandLine;

namespace MatchPile.Desktop.Commands;

/// <summary>`save show`: prints every stored key with its value, one a line.</summary>
public static class SaveShowCommand
{
    public static Command Create(CommandContext context)
    {
        var show = new Command("show", "Print each stored key and its value");
        show.SetAction(r =>
        {
            var output = r.InvocationConfiguration.Output;
            output.WriteLine("(no store yet: data dir " + (context.DataDir(r) ?? "default") + ")");
            return 0;
        });
        var save = new Command("save", "Look at the saved data") { show };
        return save;
    }
}
