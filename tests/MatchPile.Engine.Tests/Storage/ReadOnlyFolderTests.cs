namespace MatchPile.Engine.Tests.Storage;

/// <summary>A folder a dead run left unwritable is set free by the next run; one still in use is not.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFolderTests : IDisposable
{
    private readonly TempFolder _left = new();
    private readonly TempFolder _inUse = new();

    // A ledger of the test's own: other test runs on the machine sweep the well-known one.
    private readonly TempFolder _ledger = new();

    public void Dispose()
    {
        _left.Dispose();
        _inUse.Dispose();
        _ledger.Dispose();
    }

    [Fact]
    public void The_sweep_removes_what_a_killed_run_left_and_keeps_what_a_live_one_holds()
    {
        File.WriteAllText(Path.Combine(_left.Path, "inside"), "x");
        new ReadOnlyFolder(_left.Path, _ledger.Path).Abandon();
        Assert.False(CanChange(Path.Combine(_left.Path, "inside")));

        using (var live = new ReadOnlyFolder(_inUse.Path, _ledger.Path))
        {
            Assert.Equal(1, ReadOnlyFolder.SweepLeftovers(_ledger.Path));
            Assert.Single(Directory.EnumerateFiles(_ledger.Path));

            Assert.False(Directory.Exists(_left.Path));
            Assert.True(Directory.Exists(_inUse.Path));
            Assert.False(CanChange(_inUse.Path));
        }

        Assert.True(CanChange(_inUse.Path));
    }

    private static bool CanChange(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                var probe = Path.Combine(path, ".gone");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                File.Delete(path);
                File.WriteAllText(path, "x");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
