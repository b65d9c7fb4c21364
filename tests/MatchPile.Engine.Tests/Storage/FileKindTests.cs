/*
 * Makes one of each thing a path can name in a temporary folder and checks what FileKind.Of
 * reports, from a single table of paths and expected kinds. A link takes the kind of what it leads
 * to, and a link that leads nowhere is Special, not Missing.
 */
using MatchPile.Engine.Storage;
using MatchPile.Tests.Shared;

namespace MatchPile.Engine.Tests.Storage;

/// <summary>What a path names, with links followed, before anything opens it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileKindTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_kind_of_thing_at_a_path_is_told_apart()
    {
        string At(string name) => Path.Combine(_dir.Path, name);
        File.WriteAllText(At("plain"), "x");
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("to-plain"), At("plain"));
        File.CreateSymbolicLink(At("to-folder"), At("folder"));
        File.CreateSymbolicLink(At("to-null"), "/dev/null");
        // The target is never made, so something stands at the path although following it finds
        // nothing.
        File.CreateSymbolicLink(At("to-nothing"), At("gone"));
        // Each link names the other, so following them never ends; a link can be made before its
        // target exists.
        File.CreateSymbolicLink(At("loop-a"), At("loop-b"));
        File.CreateSymbolicLink(At("loop-b"), At("loop-a"));
        Libc.MakeFifo(At("pipe"));

        var cases = new (string Path, PathKind Kind)[]
        {
            (At("missing"), PathKind.Missing),
            (At("plain/under-a-file"), PathKind.Missing),
            (At("plain"), PathKind.File),
            (At("to-plain"), PathKind.File),
            (At("folder"), PathKind.Folder),
            (At("to-folder"), PathKind.Folder),
            (At("to-null"), PathKind.Special),
            (At("to-nothing"), PathKind.Special),
            (At("loop-a"), PathKind.Special),
            (At("pipe"), PathKind.Special),
            ("/dev/null", PathKind.Special),
            ("/proc/self/status", PathKind.Special),
        };
        // Assert.All runs the whole table and reports each failing row, so one wrong kind does not
        // hide another.
        Assert.All(cases, c => Assert.True(c.Kind == FileKind.Of(c.Path), c.Path + " is " + FileKind.Of(c.Path) + ", not " + c.Kind));
    }
}
