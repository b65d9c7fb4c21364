/*
 * Builds the `save` command tree and runs its three actions against the SQLite store in the data
 * folder. Show and export go through Look, which returns the examined store or prints why it is
 * damaged, and then format its values with Print or ToJson. Import runs in a strict order: read
 * the file, check all of it in ReadImport, take the instance lock, open the store, change the
 * keys, save. Nothing in the store is touched until the file has passed and the lock is held.
 * Failures are explained on the error writer and end with FailureExitCode.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using SaveData;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// `save show` prints every stored key with its value, one "key = value" a line, in key order;
/// `save export FILE` writes them all as one JSON object; `save import FILE` checks every value of
/// such a file and then replaces the stored keys with them in one transaction, or writes nothing.
/// Show and export only read: a damaged store is reported and left as it is.
/// </summary>
public static class SaveShowCommand
{
    public const int FailureExitCode = 1;

    public static Command Create(CommandContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var show = new Command("show", "Print each stored key and its value");
        show.SetAction(r =>
        {
            var dir = DataPaths.DataDirectory(context.DataDir(r));
            var error = r.InvocationConfiguration.Error;
            if (Look(dir, error) is not { } look)
            {
                return FailureExitCode;
            }

            // A folder without a store is a normal state for show, so it ends with 0; Export
            // answers the same state with FailureExitCode because it has nothing to write.
            if (!look.Exists)
            {
                error.WriteLine($"No saved data in {dir} yet.");
                return 0;
            }

            // Print keeps the order it is given, so the sorting happens here. Ordinal order does
            // not depend on the machine's language: "B" comes before "a".
            Print(look.Values.OrderBy(v => v.Key, StringComparer.Ordinal), r.InvocationConfiguration.Output);
            return 0;
        });

        var exportFile = new Argument<string>("FILE") { Description = "The JSON file to write (- for the standard output)" };
        var export = new Command("export", "Write every stored key and its value to a JSON file") { exportFile };
        // FILE is required, so a command line without it ends as a parse error before this action
        // runs; the ! relies on that.
        export.SetAction(r => Export(DataPaths.DataDirectory(context.DataDir(r)), r.GetValue(exportFile)!, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));

        var importFile = new Argument<string>("FILE") { Description = "A JSON file written by save export" };
        var import = new Command("import", "Replace the saved data with a file's, after checking all of it") { importFile };
        import.SetAction(r => Import(DataPaths.DataDirectory(context.DataDir(r)), r.GetValue(importFile)!, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));

        return new Command("save", "Look at, export or import the saved data") { show, export, import };
    }

    public static void Print(IEnumerable<KeyValuePair<string, object>> values, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(output);
        foreach (var (key, value) in values)
        {
            output.WriteLine($"{key} = {Convert.ToString(value, CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>The values as one JSON object: numbers for integers, strings for text, in key order.</summary>
    public static string ToJson(IEnumerable<KeyValuePair<string, object>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using var buffer = new MemoryStream();
        // The writer holds text back until it is disposed, so this inner block has to close before
        // the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
            {
                // The JSON kind carries the stored type: the long 12 is written as 12 and the text
                // "12" as "12" in quotes, so Text can give each its type back on import. Only a
                // boxed long takes this branch; anything else becomes text.
                if (value is long n)
                {
                    w.WriteNumber(key, n);
                }
                else
                {
                    w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                }
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Reads an exported file and checks every value; null with the reasons when anything is wrong.</summary>
    public static SortedDictionary<string, object>? ReadImport(string json, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Parsing stops at the first syntax error, so this is the one problem that can be
            // reported for such a file.
            problems.Add("the file is not JSON (" + FirstSentence(e.Message) + ")");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the file is not a JSON object of keys and values");
                return null;
            }

            var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
            // Counts every member met, bad and repeated ones too, so it also serves as the 1-based
            // position in the "entry N" message.
            var count = 0;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // Counted before any other check, which bounds the work and the list of problems:
                // exactly MaxKeys members pass, and one more ends the reading.
                if (++count > StoreLimits.MaxKeys)
                {
                    problems.Add($"the file holds more than {StoreLimits.MaxKeys} keys, more than any store");
                    return null;
                }

                // A lone surrogate in a key or a value cannot become text at all.
                if (Text(member) is not var (key, value))
                {
                    // The key itself may be what cannot be read, so the entry is named by its
                    // position. Reading then goes on, so that one run lists the problems of all
                    // entries.
                    problems.Add($"entry {count.ToString(CultureInfo.InvariantCulture)}: not well-formed text (a lone surrogate)");
                    continue;
                }

                // Null here means a JSON kind the store has no type for, such as true, null, a
                // list, 1.5, or a whole number too big for a long.
                if (value == null)
                {
                    problems.Add($"\"{Shorten(key)}\": {Shorten(member.Value.GetRawText())} is neither text nor a whole number");
                    continue;
                }

                // The bounds come first, so an entry refused for them is never added and its key
                // is shortened in the message; the two later messages print the key whole. For
                // {"a":1,"a":2} the reader yields both members: the first is added, the second
                // fails TryAdd and is reported.
                if (StoreLimits.Check(key, value) is { } outOfBounds)
                {
                    problems.Add($"\"{Shorten(key)}\": {outOfBounds}");
                }
                else if (!values.TryAdd(key, value))
                {
                    problems.Add($"\"{key}\" is given twice");
                }
                else if (SavedKeys.Check(key, value) is { } why)
                {
                    // The refused value is already in the dictionary by now; that does no harm,
                    // because any problem makes the method return null below.
                    problems.Add($"\"{key}\": {why}");
                }
            }

            // The list decides the outcome, so the caller must pass it in empty: an entry already
            // there would turn a good file into null.
            return problems.Count == 0 ? values : null;
        }
    }

    // The member's key and its value (a string, a long, or null when neither); null when either is not well-formed text.
    private static (string Key, object? Value)? Text(JsonProperty member)
    {
        try
        {
            object? value = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString()!,
                JsonValueKind.Number when member.Value.TryGetInt64(out var n) => n,
                _ => null,
            };
            // Name decodes escapes just as GetString does and can throw the same exception, so it
            // is read inside the try as well.
            return (member.Name, value);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static int Export(string dir, string file, TextWriter output, TextWriter error)
    {
        if (Look(dir, error) is not { } look)
        {
            return FailureExitCode;
        }

        if (!look.Exists)
        {
            error.WriteLine($"No saved data in {dir} to export.");
            return FailureExitCode;
        }

        var json = ToJson(look.Values);
        // Handled before the path checks, since "-" is no path. Only the JSON goes to the output,
        // so it can be piped on as it is.
        if (file == "-")
        {
            output.Write(json);
            return 0;
        }

        // Asked before any folder or file is made, so a refused path leaves nothing behind.
        if (OutputTarget.WhyNot(file, dir, DataPaths.LogDirectory()) is { } refused)
        {
            error.WriteLine($"save export: {file} is not written: {refused}");
            return FailureExitCode;
        }

        try
        {
            // Through a link, never over it: the link stays and its target gets the export.
            var full = OutputTarget.Resolve(file);
            var folder = Path.GetDirectoryName(full);
            // The folder part is empty for a bare file name and null for a root; neither can be
            // passed to CreateDirectory, which does nothing for a folder that exists.
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Whole or not at all: a cut-off export must never replace a good one.
            var temp = full + ".part-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            // The temporary file sits beside its target, so the move is a rename within one
            // folder. The process id keeps two exports running at once apart: process 4242 writes
            // out.json.part-4242.
            File.WriteAllText(temp, json);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"save export: {file} cannot be written ({e.Message})");
            return FailureExitCode;
        }

        error.WriteLine($"Exported {look.Values.Count} keys from {look.FilePath} to {file}.");
        return 0;
    }

    private static int Import(string dir, string file, TextWriter output, TextWriter error)
    {
        if (UserFile.ReadText(file, StoreLimits.MaxFileBytes, out var unreadable) is not { } json)
        {
            error.WriteLine($"save import: {file} cannot be read ({unreadable})");
            return FailureExitCode;
        }

        var problems = new List<string>();
        if (ReadImport(json, problems) is not { } values)
        {
            error.WriteLine($"save import: nothing was written; {file} has {problems.Count} problem(s):");
            foreach (var p in problems)
            {
                error.WriteLine("  " + p);
            }

            return FailureExitCode;
        }

        // Taken only once the file has passed, so a bad file never competes for the lock. It is
        // declared before the store and therefore released after the store is disposed.
        using var instance = InstanceLock.TakeForWriting(dir, out var refusalLine);
        if (refusalLine != null || instance == null)
        {
            error.WriteLine(refusalLine ?? $"save import: nothing was written: the saves in {dir} cannot be locked, so they cannot be written.");
            return FailureExitCode;
        }

        // The guard lets the store stop saving if the lock is lost while the import runs.
        using var store = new SqliteKeyValueStore(dir, new WriterSink(error)) { WriteGuard = instance.Lost };
        if (store.SaveProblem is { } cannot)
        {
            error.WriteLine($"save import: nothing was written: {cannot}.");
            return FailureExitCode;
        }

        // Replacing means removing too: with a and b stored and b and c in the file, a is deleted,
        // b overwritten and c added. A file holding just {} passes the checks and so empties the
        // store.
        foreach (var (key, _) in store.Entries())
        {
            if (!values.ContainsKey(key))
            {
                store.DeleteKey(key);
            }
        }

        foreach (var (key, value) in values)
        {
            if (value is long n)
            {
                store.SetLong(key, n);
            }
            else
            {
                // The cast holds because ReadImport lets through nothing but long and string
                // values.
                store.SetString(key, (string)value);
            }
        }

        store.Save();
        // Save's failure shows in SaveProblem, so it is read again here; the earlier test covered
        // only the opening.
        if (store.SaveProblem is { } failed)
        {
            error.WriteLine($"save import: nothing was written: {failed}.");
            return FailureExitCode;
        }

        output.WriteLine($"Imported {values.Count} keys from {file} into {store.FilePath}.");
        return 0;
    }

    // Null (with the reason printed) when the store is damaged; the file is never touched.
    private static StoreHealth? Look(string dir, TextWriter error)
    {
        var look = StoreHealth.Examine(Path.Combine(dir, SqliteKeyValueStore.FileName));
        // A healthy result can still have Exists false, so callers test that next.
        if (look.IsHealthy)
        {
            return look;
        }

        error.WriteLine($"The store {look.FilePath} is damaged: {look.Problem}. It is left as it is; the game moves it aside and starts a fresh store the next time it opens.");
        return null;
    }

    private static string FirstSentence(string message)
    {
        // Cuts the position details off a parser message: "Bad value. LineNumber: 0." gives "Bad
        // value". Without a ". " inside, just the closing full stops go.
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }

    private static string Shorten(string raw) => raw.Length <= 30 ? raw : raw[..30] + "...";

    /// <summary>
    /// Sends the store's log messages to the command's error writer, so they appear beside its own.
    /// </summary>
    private sealed class WriterSink(TextWriter writer) : ILogSink
    {
        public void Write(LogLevel level, string message) => writer.WriteLine($"[{level}] {message}");
    }
}
