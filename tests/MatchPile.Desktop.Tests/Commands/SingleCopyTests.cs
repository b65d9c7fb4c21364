/*
 * Checks that a launch is turned away while the lock on the same save folder is already held. The
 * test takes the lock itself, then runs the launcher on that folder, whose random name keeps runs
 * apart.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Engine.Storage;

namespace MatchPile.Desktop.Tests.Commands;

public sealed class SingleCopyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "matchpile-single-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_second_copy_on_the_same_saves_is_refused_with_one_line_and_code_1()
    {
        using var running = InstanceLock.TryTake(_dir, out _, out _);
        Assert.NotNull(running);
        using var error = new StringWriter();

        var code = GameLauncher.Run(new LaunchOptions { DataDir = _dir, ResetProgress = true }, error);

        Assert.Equal(1, code);
        Assert.Equal("MatchPile is already running with the saves in " + _dir, error.ToString().TrimEnd());
        // ResetProgress was asked for, yet no store file may appear: the refusal has to come
        // before the saves are touched.
        Assert.False(File.Exists(Path.Combine(_dir, SqliteKeyValueStore.FileName)));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }
}
