/*
 * Checks which paths the desktop commands refuse to read or write, and that a refusal leaves the
 * saved data unchanged. The constructor makes data and logs folders under a unique temporary root
 * and saves one Progression record, so each case starts from a real store. The tests then create
 * links, pipes or faulty import files, and either ask OutputTarget.WhyNot directly or run a whole
 * command. For refused exports and imports, the output of save show before and after is the
 * evidence that nothing changed.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Engine.Storage;
using MatchPile.Tests.Shared;

namespace MatchPile.Desktop.Tests.Commands;

/// <summary>What the commands refuse to read or write: the game's own files, devices, pipes, folders, and files past their size.</summary>
public sealed class FileTargetTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "matchpile-targets-" + Guid.NewGuid().ToString("N"));

    public FileTargetTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Logs);
        // Disposed when the constructor ends, so the commands under test do not meet a store still
        // held open here.
        using var store = new SqliteKeyValueStore(Data);
        store.SetString("Progression", "{\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}");
        store.Save();
    }

    private string Data => Path.Combine(_root, "data");

    private string Logs => Path.Combine(_root, "logs");

    /// <summary>
    /// Paths are relative to the root unless they are empty or start with a slash; the flag says
    /// whether writing is allowed. Being in the data or logs folder is not what decides:
    /// data/export.json and logs/my-run.replay are allowed, while the store, the logs and the
    /// time-stamped replay beside them are not.
    /// </summary>
    public static TheoryData<string, bool> Targets => new()
    {
        { "data/matchpile.db", false },
        { "data/matchpile.db-wal", false },
        { "data/matchpile.lock", false },
        { "logs/matchpile.log", false },
        { "logs/matchpile.log.2", false },
        { "logs/analytics.jsonl", false },
        { "logs/current-run.replay", false },
        { "logs/matchpile-20261230T101010Z.replay", false },
        { "link-to-store", false },
        { "hard-link-to-store", false },
        { "data", false },
        { "/dev/null", false },
        { "pipe", false },
        { "", false },
        { "data/export.json", true },
        { "logs/my-run.replay", true },
        { "new/folder/run.replay", true },
        { "link-to-new-file", true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Only_files_that_are_not_the_games_own_may_be_written(string target, bool allowed)
    {
        var store = Path.Combine(Data, SqliteKeyValueStore.FileName);
        // An empty target must stay empty, because combining it with the root would give the root
        // folder and test a different refusal.
        var path = target.StartsWith('/') || target.Length == 0 ? target : Path.Combine(_root, target);
        // Only links and the pipe have to be created; the other targets exist already or need not
        // exist.
        switch (target)
        {
            case "link-to-store":
                File.CreateSymbolicLink(path, store);
                break;
            case "hard-link-to-store":
                // The Libc helpers are used on Linux only; elsewhere the case ends here and passes
                // without checking anything.
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                Libc.HardLink(store, path);
                break;
            case "pipe":
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                Libc.MakeFifo(path);
                break;
            case "link-to-new-file":
                // The link dangles, since new-file does not exist, and writing through it must
                // still be allowed.
                File.CreateSymbolicLink(path, Path.Combine(_root, "new-file"));
                break;
        }

        var why = OutputTarget.WhyNot(path, Data, Logs);
        // A null reason means allowed. On failure the message is the unexpected reason, or
        // "allowed" when a refusal was expected.
        Assert.True(allowed == (why == null), why ?? "allowed");
    }

    [Fact]
    public void An_export_through_a_link_writes_its_target_and_keeps_the_link()
    {
        var target = Path.Combine(_root, "target.json");
        var link = Path.Combine(_root, "link.json");
        File.WriteAllText(target, "old");
        File.CreateSymbolicLink(link, target);

        var (code, _, err) = Run("--data-dir", Data, "save", "export", link);

        Assert.Equal(0, code);
        // An export that replaced the path with a new file would lose the link, so both the link
        // and its target's content are checked.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Contains("\"Progression\"", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Contains("Exported", err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("data/matchpile.db")]
    [InlineData("data/matchpile.lock")]
    [InlineData("data")]
    [InlineData("/dev/full")]
    public void An_export_refused_leaves_the_store_whole(string target)
    {
        var path = target.StartsWith('/') ? target : Path.Combine(_root, target);
        var before = Run("--data-dir", Data, "save", "show").Out;

        var (code, _, err) = Run("--data-dir", Data, "save", "export", path);

        Assert.Equal(1, code);
        Assert.Contains("is not written", err, StringComparison.Ordinal);
        Assert.Equal(before, Run("--data-dir", Data, "save", "show").Out);
        // Holds trivially for the other targets; for /dev/full it also requires that the path is
        // classed as special.
        Assert.True(target != "/dev/full" || FileKind.Of("/dev/full") == PathKind.Special);
    }

    /// <summary>
    /// The first string selects a case in the switch of the test below, the second is text the
    /// error must contain. A new entry needs a matching case there, or in.json is never written.
    /// </summary>
    public static TheoryData<string, string> BadImports => new()
    {
        { "lone surrogate in a value", "lone surrogate" },
        { "lone surrogate in a key", "lone surrogate" },
        { "too many keys", "keys" },
        { "a value too long", "longer than" },
        { "a key too long", "longer than" },
        { "/dev/zero", "not a plain file" },
        { "a folder", "folder" },
        { "a file too large", "larger than" },
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void An_import_past_the_stores_limits_or_of_no_plain_file_writes_nothing(string what, string reason)
    {
        var file = Path.Combine(_root, "in.json");
        switch (what)
        {
            case "lone surrogate in a value":
                // The file holds the six-character escape, not the surrogate itself, so the fault
                // appears only once the JSON string is decoded.
                File.WriteAllText(file, "{\"Progression\":\"{}\",\"Odd\":\"\\ud800\"}");
                break;
            case "lone surrogate in a key":
                File.WriteAllText(file, "{\"\\udc00x\":1}");
                break;
            case "too many keys":
                // Keys run from k0 to k followed by MaxKeys, which is exactly one more than the
                // limit.
                File.WriteAllText(file, "{" + string.Join(",", Enumerable.Range(0, StoreLimits.MaxKeys + 1).Select(i => $"\"k{i}\":{i}")) + "}");
                break;
            case "a value too long":
                // An x takes one byte in UTF-8, so the character count is the byte count and the
                // value is one byte too long.
                File.WriteAllText(file, "{\"Big\":\"" + new string('x', StoreLimits.MaxValueBytes + 1) + "\"}");
                break;
            case "a key too long":
                File.WriteAllText(file, "{\"" + new string('k', StoreLimits.MaxKeyBytes + 1) + "\":1}");
                break;
            case "/dev/zero":
                file = "/dev/zero";
                break;
            case "a folder":
                file = Logs;
                break;
            case "a file too large":
                using (var big = File.Create(file))
                {
                    // Sets the length without writing any content; the using block closes the file
                    // before the import opens it.
                    big.SetLength(StoreLimits.MaxFileBytes + 1);
                }

                break;
        }

        var before = Run("--data-dir", Data, "save", "show").Out;

        var (code, _, err) = Run("--data-dir", Data, "save", "import", file);

        Assert.Equal(1, code);
        Assert.Contains(reason, err, StringComparison.Ordinal);
        Assert.Equal(before, Run("--data-dir", Data, "save", "show").Out);
    }

    /// <summary>
    /// 1e400 is beyond the range of a double and parses as infinity, and NaN passes simple
    /// less-than checks. 2147483647 is the largest int, so it parses and has to be refused by a
    /// range check. The --jobs case asks for one more worker than the machine has processors.
    /// </summary>
    public static TheoryData<string[]> OutOfRange => new()
    {
        new[] { "grid-level", "--radius", "NaN", "--out", "x.json" },
        new[] { "grid-level", "--radius", "1e400", "--out", "x.json" },
        new[] { "grid-level", "--x", "2147483647", "--out", "x.json" },
        new[] { "grid-level", "--y", "0", "--out", "x.json" },
        new[] { "grid-level", "--offset", "NaN,0", "--out", "x.json" },
        new[] { "grid-level", "--sizes", "1e400", "--out", "x.json" },
        new[] { "grid-level", "--types", "Color1_Pink:NaN", "--out", "x.json" },
        new[] { "render-levels", "x.png", "--columns", "1000000" },
        new[] { "check-levels", "--jobs", (Environment.ProcessorCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) },
        new[] { "check-levels", "--file", "level.json", "--as-level", "2147483647" },
        new[] { "check-levels", "--runs", "0" },
        new[] { "generate-level", "--balls", "2147483647", "--out", "x.json" },
        new[] { "generate-level", "--scale", "NaN", "--out", "x.json" },
        new[] { "generate-level", "--out", "" },
        new[] { "grid-level", "--out", " " },
        new[] { "--record", "" },
        new[] { "--screenshot", "" },
        new[] { "--level", "2147483647" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_range_or_an_empty_path_is_a_usage_error(string[] args)
    {
        var (code, _, err) = Run(args);

        Assert.Equal(DesktopCli.UsageExitCode, code);
        // One line that names the option's fault comes first (the usage follows it for the parser's errors).
        var first = err.Split('\n')[0];
        Assert.Matches("(takes|needs)", first);
        // The path is relative, so a file written despite the error would appear in the working
        // directory.
        Assert.False(File.Exists("x.json"));
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open after a store is disposed, which
        // would make deleting the folder fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var err = new StringWriter();
        // The callback throws, so a command line that reached the launch could not pass for an
        // ordinary result.
        var code = DesktopCli.Run(args, output, err, _ => throw new InvalidOperationException("no game in these tests"));
        return (code, output.ToString(), err.ToString());
    }
}
