using System.Globalization;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Game.Replays;

namespace MatchPile.Desktop.Replays;

/// <summary>
/// The recording of a run in the window: to the file the player asked for, or else to one beside
/// the log that is kept only when the run logged an error, so a report of a fault carries a replay.
/// As a log sink it notices the errors.
/// </summary>
public sealed class RunRecording : ILogSink, IDisposable
{
    /// <summary>
    /// The file a run records to when no file was asked for, one per process so that two copies
    /// sharing a log folder never write one file; renamed when kept.
    /// </summary>
    public static string CurrentName => "current-run-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".replay";

    /// <summary>Recordings kept beside the log at most; the oldest go first.</summary>
    public const int KeptAtMost = 5;

    /// <summary>The size past which a recording nobody asked for stops (at some 46 bytes a frame, about an hour and a half at 60 frames a second); a file asked for has no limit.</summary>
    public const long AutomaticLimitBytes = 16L * 1024 * 1024;

    private readonly string _path;
    private readonly string? _asked;
    private readonly string _logDir;
    private readonly long _automaticLimit;
    private RunRecorder? _recorder;
    private bool _errorSeen;

    public RunRecording(string? asked, string logDir, long automaticLimit = AutomaticLimitBytes)
    {
        _automaticLimit = automaticLimit;
        _asked = asked;
        _logDir = logDir;
        _path = asked ?? Path.Combine(logDir, CurrentName);
    }

    /// <summary>Starts recording the host's run; call before its first scene loads. A file that cannot be made leaves the run unrecorded, with a warning.</summary>
    public void Start(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (_asked == null)
            {
                SweepStale(_logDir);
            }

            // FileShare.Read holds a shared lock on it while the run goes on; see SweepStale.
            _recorder = new RunRecorder(host, new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read), _asked == null ? _automaticLimit : long.MaxValue);
            _recorder.Poses = PoseDump.Open(host.Log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"This run is not recorded: cannot write '{_path}': {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            _errorSeen = true;
        }
    }

    /// <summary>Ends the recording and keeps or drops it; returns the file kept, or null.</summary>
    public string? Finish(LogHub log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (_recorder == null)
        {
            return null;
        }

        try
        {
            _recorder.Finish();
            _recorder = null;
            if (_asked != null)
            {
                log.Info($"The run is recorded in {_asked}.");
                return _asked;
            }

            if (!_errorSeen)
            {
                File.Delete(_path);
                return null;
            }

            var kept = Path.Combine(_logDir, "matchpile-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".replay");
            File.Move(_path, kept, overwrite: true);
            DropOldest();
            log.Info($"An error was logged in this run; its recording is kept beside the log: {kept} (matchpile replay {kept}).");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The recording of this run could not be finished in '{_path}': {e.Message}");
            return null;
        }
    }

    public void Dispose() => _recorder?.Dispose();

    /// <summary>
    /// Removes the current recordings of runs that are over (a killed run leaves its own): a file
    /// that takes an exclusive lock has no copy writing it any more.
    /// </summary>
    public static void SweepStale(string logDir)
    {
        string[] found;
        try
        {
            found = Directory.GetFiles(logDir, "current-run*.replay");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var file in found)
        {
            try
            {
                using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                {
                }

                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another copy is recording into it.
            }
        }
    }

    // A game that logs an error on every run must not fill the disk with its recordings.
    private void DropOldest()
    {
        var kept = Directory.GetFiles(_logDir, "matchpile-*.replay");
        Array.Sort(kept, StringComparer.Ordinal);
        for (var i = 0; i < kept.Length - KeptAtMost; i++)
        {
            File.Delete(kept[i]);
        }
    }
}
