using System.Diagnostics;

namespace MatchPile.Engine.Tests.Storage;

/// <summary>
/// Makes a folder unwritable for as long as it lives: by its mode bits, and where those do not
/// bind (a test run as root) by the immutable attribute. Fails when neither works, so a test never
/// passes on a folder that could still be written.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (CanWrite())
        {
            _immutable = Chattr("+i");
        }

        if (CanWrite())
        {
            Dispose();
            throw new InvalidOperationException("cannot make " + path + " read-only here (neither chmod nor chattr +i holds)");
        }
    }

    public void Dispose()
    {
        if (_immutable)
        {
            Chattr("-i");
            _immutable = false;
        }

        File.SetUnixFileMode(_path, _mode);
    }

    private bool CanWrite()
    {
        try
        {
            var probe = Path.Combine(_path, ".probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
