/*
 * Checks what may stand at the lock's path, both when the lock is taken and while it is held. The
 * first test puts something other than a plain file there and expects a refusal that leaves the
 * outside folder as it was. The second takes the lock, changes the file at its path, and follows
 * the result from Lost through the store's WriteGuard to a save that is held back.
 */
using MatchPile.Engine.Storage;
using MatchPile.Tests.Shared;

namespace MatchPile.Engine.Tests.Storage;

public sealed class InstanceLockPathTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TempFolder _outside = new();

    public void Dispose()
    {
        _dir.Dispose();
        _outside.Dispose();
    }

    private string LockPath => Path.Combine(_dir.Path, InstanceLock.FileName);

    public static TheoryData<string> NotAFile => ["folder", "link to a folder", "link to a file", "dangling link", "pipe"];

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void Only_a_plain_file_is_taken_as_the_lock_and_nothing_is_made_outside(string what)
    {
        var target = Path.Combine(_outside.Path, "target");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(LockPath);
                break;
            case "link to a folder":
                Directory.CreateDirectory(target);
                File.CreateSymbolicLink(LockPath, target);
                break;
            case "link to a file":
                File.WriteAllText(target, "x");
                File.CreateSymbolicLink(LockPath, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(LockPath, target);
                break;
            case "pipe":
                // Elsewhere this case ends here and passes without checking anything.
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                Libc.MakeFifo(LockPath);
                break;
        }

        // Counted after the setup, because the cases with a real target have already put one entry
        // in the outside folder.
        var before = Directory.GetFileSystemEntries(_outside.Path).Length;
        Assert.Null(InstanceLock.TryTake(_dir.Path, out var refusal, out var detail));
        Assert.Equal(InstanceLock.Refusal.NotAFile, refusal);
        Assert.NotNull(detail);

        // The game refuses too, with a line naming what is there.
        Assert.Null(InstanceLock.TakeForWriting(_dir.Path, out var line));
        Assert.Contains(InstanceLock.FileName, line);
        Assert.Equal(before, Directory.GetFileSystemEntries(_outside.Path).Length);
        // Opening a dangling link for creation would make its target, so a file there would show
        // that the link had been followed.
        Assert.False(File.Exists(target) && what == "dangling link");
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("replaced")]
    [InlineData("replaced by a link")]
    public void A_lock_whose_file_left_its_path_says_so_and_the_store_holds_its_writes(string how)
    {
        using var held = InstanceLock.TryTake(_dir.Path, out _, out _);
        Assert.NotNull(held);
        Assert.Null(held.Lost());
        // The guard is asked about the lock when saving: null lets the writes through, as the
        // first save shows, and a text holds them back.
        using var store = new SqliteKeyValueStore(_dir.Path) { WriteGuard = held.Lost };
        store.SetInt("a", 1);
        store.Save();
        Assert.Null(store.SaveProblem);

        switch (how)
        {
            case "removed":
                File.Delete(LockPath);
                break;
            case "replaced":
                var other = Path.Combine(_dir.Path, "other");
                File.WriteAllText(other, "{}");
                // The move puts another file under the same name, while the held lock still
                // belongs to the file that was there before.
                File.Move(other, LockPath, overwrite: true);
                break;
            case "replaced by a link":
                File.Delete(LockPath);
                File.CreateSymbolicLink(LockPath, Path.Combine(_outside.Path, "elsewhere"));
                break;
        }

        if (how == "replaced" && !OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.NotNull(held.Lost());

        // A second copy may take the lock now; the first must not write over it.
        store.SetInt("a", 2);
        store.Save();
        Assert.NotNull(store.SaveProblem);
        // The refused write stays pending in the store, and a second store on the folder still
        // reads the earlier value, 1.
        Assert.Equal(1, store.PendingCount);
        using var reader = new SqliteKeyValueStore(_dir.Path);
        Assert.Equal(1, reader.GetInt("a"));
    }
}
