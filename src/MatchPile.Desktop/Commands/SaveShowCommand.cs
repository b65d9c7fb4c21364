using System.CommandLine;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;

namespace MatchPile.Desktop.Commands;

/// <summary>`save show`: prints every stored key with its value, one "key = value" a line, in key order.</summary>
public static class SaveShowCommand
{
    public static Command Create(CommandContext context)
    {
        var show = new Command("show", "Print each stored key and its value");
        show.SetAction(r =>
        {
            var dir = DataPaths.DataDirectory(context.DataDir(r));
            var output = r.InvocationConfiguration.Output;
            var error = r.InvocationConfiguration.Error;
            if (!File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)))
            {
                error.WriteLine($"No saved data in {dir} yet.");
                return 0;
            }

            using var store = new SqliteKeyValueStore(dir, new TextWriterSink(error));
            Print(store, output);
            return 0;
        });
        var save = new Command("save", "Look at the saved data") { show };
        return save;
    }

    public static void Print(IKeyValueStore store, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(output);
        foreach (var (key, value) in store.Entries())
        {
            output.WriteLine($"{key} = {value}");
        }
    }

    private sealed class TextWriterSink(TextWriter writer) : ILogSink
    {
        public void Write(LogLevel level, string message) => writer.WriteLine($"[{level}] {message}");
    }
}
