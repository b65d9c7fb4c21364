using System.Diagnostics;
using System.Globalization;
using GameEvents;
using MatchPile.Desktop.Drawing;
using MatchPile.Game.Core;
using SaveData;

namespace MatchPile.Desktop.Window;

/// <summary>
/// With MATCHPILE_WINDOW_PROBE=N (for the window benchmark): once the level is drawn, lets the first
/// <see cref="WarmFrames"/> frames pass (the supersampling is decided by then), then measures the next
/// N frames: the process's CPU time (all threads: the software GL driver draws on several), the
/// textured quads drawn and the pixels they cover; with MATCHPILE_DRAW_DUMP it writes every
/// <see cref="DumpEvery"/>th of them as its primitives (see <see cref="DrawDump"/>). Then it restarts
/// the level <see cref="Reloads"/> times and times each frame after each restart (from one frame's end
/// to the next, as a player sees it): the reload's own frames (the restart's, which hands over to the
/// new scene, through the new level's first <see cref="ReloadDraws"/> drawn frames) and, apart, the
/// worst of the <see cref="FramesAfterReload"/> frames after it. It prints one line starting with
/// <see cref="Mark"/> and ends the run.
/// </summary>
internal sealed class WindowProbe
{
    public const string Variable = "MATCHPILE_WINDOW_PROBE";
    public const string Mark = "window probe:";
    public const int WarmFrames = 90;
    public const int Reloads = 5;
    private const int FramesAfterReload = 30;
    private const int DumpEvery = 50;

    /// <summary>Drawn frames of the new level that count as the reload's own: its first pictures.</summary>
    private const int ReloadDraws = 3;

    private readonly int _frames;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Process _process = Process.GetCurrentProcess();
    private readonly List<double> _frameMs = [];
    private TimeSpan _lastFrame;
    private int _seen;
    private TimeSpan _cpu0;
    private long _quads0;
    private double _area0;
    private double _cpuMs;
    private double _quads;
    private double _area;
    private int _reloadsDone;
    private int _sinceReload;
    private double _worstReload;
    private double _worstAfterReload;
    private int _drawnSinceReload;
    private int _quality;
    private FrameStages _stages0 = new();
    private string _stages = "";
    private long _allocated0;
    private double _allocatedPerFrame;

    private WindowProbe(int frames) => _frames = frames;

    public static WindowProbe? FromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? new WindowProbe(n)
            : null;

    /// <summary>After each frame; true when the measurement is over. Only frames that drew a picture count.</summary>
    public bool AfterFrame(bool levelDrawn, GameWindow window, int quality)
    {
        _quality = quality;
        var now = _clock.Elapsed;
        var frameMs = (now - _lastFrame).TotalMilliseconds;
        _lastFrame = now;
        if ((_seen == 0 && !levelDrawn) || (_seen < WarmFrames + _frames && !window.LastFrameDrew))
        {
            return false;
        }

        _seen++;
        var measureFrom = WarmFrames;
        var measureTo = WarmFrames + _frames;
        if (_seen == measureFrom)
        {
            _process.Refresh();
            _cpu0 = _process.TotalProcessorTime;
            _quads0 = Shapes.QuadsDrawn;
            _stages0 = window.Stages.Copy();
            _allocated0 = GC.GetTotalAllocatedBytes();
            _area0 = Shapes.QuadArea;
        }
        else if (_seen > measureFrom && _seen <= measureTo)
        {
            _frameMs.Add(frameMs);
            if ((_seen - measureFrom) % DumpEvery == DumpEvery / 2)
            {
                // A sample of the measured frames for the draw floor to draw again (with MATCHPILE_DRAW_DUMP).
                DrawDump.Arm();
            }
        }

        if (_seen == measureTo)
        {
            _process.Refresh();
            _cpuMs = (_process.TotalProcessorTime - _cpu0).TotalMilliseconds / _frames;
            _quads = (Shapes.QuadsDrawn - _quads0) / (double)_frames;
            _area = (Shapes.QuadArea - _area0) / _frames;
            _stages = window.Stages.Since(_stages0, _frames);
            _allocatedPerFrame = (GC.GetTotalAllocatedBytes() - _allocated0) / (double)_frames;
            Reload();
            return false;
        }

        if (_seen < measureTo)
        {
            return false;
        }

        _sinceReload++;
        _worstAfterReload = Math.Max(_worstAfterReload, frameMs);
        if (_drawnSinceReload < ReloadDraws)
        {
            _worstReload = Math.Max(_worstReload, frameMs);
        }

        if (window.LastFrameDrew)
        {
            _drawnSinceReload++;
        }

        if (_sinceReload < FramesAfterReload)
        {
            return false;
        }

        if (_reloadsDone < Reloads)
        {
            Reload();
            return false;
        }

        _frameMs.Sort();
        var median = _frameMs[_frameMs.Count / 2];
        Console.Out.WriteLine(FormattableString.Invariant(
            $"{Mark} frames {_frames}, cpu ms a frame {_cpuMs:F2}, quads a frame {_quads:F1}, quad area a frame {_area:F0}, target {window.TargetWidth}x{window.TargetHeight}, quality {_quality}, supersample {window.Supersample}, median frame ms {median:F2}, worst frame ms {_frameMs[^1]:F2}, worst reload frame ms {_worstReload:F2}, worst frame after a reload ms {_worstAfterReload:F2}, reloads {_reloadsDone}, window {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, {_stages}, allocated bytes a frame {_allocatedPerFrame:F0}"));
        Console.Out.Flush();
        return true;
    }

    private void Reload()
    {
        _reloadsDone++;
        _sinceReload = 0;
        _drawnSinceReload = 0;
        MessageBusStatic.Bus.Send(new Restart(Progression.Load().CurrentLevel));
    }
}
