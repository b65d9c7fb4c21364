/*
 * Proves that two separate processes can append to and rotate the same file without cutting or
 * losing lines. Two helper processes write numbered JSON lines under their own tags, and once both
 * have ended the test reads back all files in the folder and counts the numbers seen per tag.
 */
using System.Text.Json;

namespace MatchPile.Engine.Tests.Services;

public sealed class SharedLogFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "matchpile-shared-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Two_processes_appending_to_one_rotating_file_leave_every_line_whole_and_none_lost()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "analytics.jsonl");
        const int lines = 3000;

        // Small files, so both copies rotate often while the other writes.
        var writers = new[] { "a", "b" }.Select(tag => HelperProcess.Start("append-lines", file, tag, lines.ToString(System.Globalization.CultureInfo.InvariantCulture), "16384")).ToList();
        foreach (var w in writers)
        {
            // The limit turns a deadlock between the writers into a failure instead of a hanging
            // run.
            Assert.True(w.WaitForExit(60_000), "a writer did not finish");
            Assert.Equal(0, w.ExitCode);
            w.Dispose();
        }

        var seen = new Dictionary<string, HashSet<int>> { ["a"] = [], ["b"] = [] };
        var broken = new List<string>();
        // Takes in the live file and the rotated ones. An empty lock file adds no lines.
        foreach (var path in Directory.GetFiles(_dir))
        {
            foreach (var line in File.ReadAllLines(path))
            {
                try
                {
                    using var json = JsonDocument.Parse(line);
                    // An unknown tag or a missing property throws KeyNotFoundException, so a line
                    // that parses but is mangled also counts as broken.
                    seen[json.RootElement.GetProperty("tag").GetString()!].Add(json.RootElement.GetProperty("n").GetInt32());
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    broken.Add(line);
                }
            }
        }

        Assert.Empty(broken);
        // The sets hold distinct numbers, so a line written twice cannot make up for a lost one.
        Assert.Equal(lines, seen["a"].Count);
        Assert.Equal(lines, seen["b"].Count);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }
}
