/*
 * Makes the folder in the constructor, after the Path initializer has run, and deletes it with its
 * contents on disposal, letting an IOException pass.
 */
namespace MatchPile.Engine.Tests.Storage;

/// <summary>A fresh folder under the temp directory, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => System.IO.Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "matchpile-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep their database files open, which on Windows would block the
        // delete.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            System.IO.Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
