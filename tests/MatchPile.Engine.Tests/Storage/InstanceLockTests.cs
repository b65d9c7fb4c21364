/*
 * Checks who gets the instance lock and which reason a refused taker is given. The tests take it
 * twice within one process, take it after a helper process holding it was killed, and try a folder
 * that cannot be created.
 */
using MatchPile.Engine.Storage;

namespace MatchPile.Engine.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_taker_is_refused_until_the_first_lets_go()
    {
        var first = InstanceLock.TryTake(_dir.Path, out var r1, out _);
        Assert.NotNull(first);
        Assert.Equal(InstanceLock.Refusal.None, r1);

        // Both attempts come from the same process, so the lock must shut out a second taker there
        // too.
        Assert.Null(InstanceLock.TryTake(_dir.Path, out var r2, out _));
        Assert.Equal(InstanceLock.Refusal.HeldByAnother, r2);

        first.Dispose();
        using var again = InstanceLock.TryTake(_dir.Path, out var r3, out _);
        Assert.NotNull(again);
        Assert.Equal(InstanceLock.Refusal.None, r3);
    }

    [Fact]
    public void The_lock_of_a_killed_process_is_gone_at_once()
    {
        var holder = HelperProcess.Start("hold-lock", _dir.Path);
        try
        {
            // Waits until the helper reports that it holds the lock; without this the next attempt
            // could get there first.
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Null(InstanceLock.TryTake(_dir.Path, out var refusal, out _));
            Assert.Equal(InstanceLock.Refusal.HeldByAnother, refusal);

            holder.Kill();
            // Kill does not wait for the process to end, and the lock goes only with the process.
            holder.WaitForExit();

            using var taken = InstanceLock.TryTake(_dir.Path, out var after, out _);
            Assert.NotNull(taken);
            Assert.Equal(InstanceLock.Refusal.None, after);
        }
        finally
        {
            if (!holder.HasExited)
            {
                holder.Kill();
            }

            holder.Dispose();
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_no_claim_of_another_copy()
    {
        // A plain file cannot have a folder beneath it, so creating "sub" must fail.
        var file = Path.Combine(_dir.Path, "plain");
        File.WriteAllText(file, "");

        Assert.Null(InstanceLock.TryTake(Path.Combine(file, "sub"), out var refusal, out var detail));
        Assert.Equal(InstanceLock.Refusal.CannotWrite, refusal);
        Assert.NotNull(detail);
    }
}
