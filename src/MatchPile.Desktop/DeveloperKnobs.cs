using System.Diagnostics;
using GameEvents;
using MatchPile.Desktop.Hooks;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;

namespace MatchPile.Desktop;

/// <summary>
/// Environment switches for pictures and measurements, not for players:
/// MATCHPILE_BOT_POLICY (Match or Spread) picks how --autoplay plays; MATCHPILE_BOT_SEED seeds it;
/// MATCHPILE_BOT_REVIVE=0 keeps the bot from buying revives (coins then only ever grow);
/// MATCHPILE_STOP_ON (Failed or Completed) ends the run MATCHPILE_STOP_DELAY seconds (default 1.5)
/// after that event, so --screenshot catches the screen it brings. For sequences of pictures:
/// MATCHPILE_FIXED_STEP steps every frame by that many seconds whatever the real time, so a run is
/// the same each time; MATCHPILE_FRAMES_DIR saves frames there as frame-NNNN.png, from
/// MATCHPILE_FRAMES_START seconds of game time on, every MATCHPILE_FRAMES_EVERY-th frame (default
/// 1), MATCHPILE_FRAMES_COUNT of them (default 40). MATCHPILE_SOUND_BURST=N plays every clip on
/// every voice at once, once a second for N seconds, to measure the loudest mix at the output;
/// MATCHPILE_SOUND_MUTE_AFTER=S then switches each burst's effects volume off S seconds after it
/// starts, to hear that the switch reaches clips already playing. For benchmarks:
/// MATCHPILE_PIN_QUALITY (0 or 1) fixes the quality level and draws at 1x, with no watch of the
/// frame rate; MATCHPILE_BOT_SECONDS=S lets the bot play S seconds and then leaves the game alone;
/// MATCHPILE_HIDE_WINDOW=1 hides the window once it is open.
/// </summary>
internal sealed class DeveloperKnobs : IFrameHook, IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Action<Failed> _onFailed;
    private readonly Action<Completed> _onCompleted;
    private readonly string? _stopOn;
    private readonly double _stopDelay;
    private double? _eventAt;
    private int _burstsPlayed;
    private MessageBus? _bus;
    private readonly Random _lag = new(7);

    public DeveloperKnobs(Func<string, string?> env)
    {
        Policy = Enum.TryParse<BotPolicy>(env("MATCHPILE_BOT_POLICY"), true, out var p) ? p : BotPolicy.Match;
        Seed = int.TryParse(env("MATCHPILE_BOT_SEED"), out var s) ? s : 1;
        Revive = Policy == BotPolicy.Match && env("MATCHPILE_BOT_REVIVE")?.Trim() != "0";
        _stopOn = env("MATCHPILE_STOP_ON");
        _stopDelay = double.TryParse(env("MATCHPILE_STOP_DELAY"), System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 1.5;
        FixedStep = float.TryParse(env("MATCHPILE_FIXED_STEP"), System.Globalization.CultureInfo.InvariantCulture, out var f) && f > 0 ? f : null;
        FramesDir = env("MATCHPILE_FRAMES_DIR");
        FramesStart = double.TryParse(env("MATCHPILE_FRAMES_START"), System.Globalization.CultureInfo.InvariantCulture, out var fs) ? fs : 0;
        FramesEvery = int.TryParse(env("MATCHPILE_FRAMES_EVERY"), out var fe) && fe > 0 ? fe : 1;
        FramesCount = int.TryParse(env("MATCHPILE_FRAMES_COUNT"), out var fc) && fc > 0 ? fc : 40;
        SoundBursts = int.TryParse(env("MATCHPILE_SOUND_BURST"), out var sb) ? sb : 0;
        PinnedQuality = int.TryParse(env("MATCHPILE_PIN_QUALITY"), out var pq) && pq is 0 or 1 ? pq : null;
        BotSeconds = double.TryParse(env("MATCHPILE_BOT_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var bs) && bs >= 0 ? bs : null;
        HideWindow = env("MATCHPILE_HIDE_WINDOW")?.Trim() == "1";
        LagMaxMs = int.TryParse(env("MATCHPILE_FRAME_LAG_MS"), out var lag) && lag is > 0 and <= 2000 ? lag : 0;
        SoundMuteAfter = double.TryParse(env("MATCHPILE_SOUND_MUTE_AFTER"), System.Globalization.CultureInfo.InvariantCulture, out var ma) ? ma : null;
        _onFailed = _ => Mark(nameof(Failed));
        _onCompleted = _ => Mark(nameof(Completed));
    }

    public BotPolicy Policy { get; }

    public int Seed { get; }

    /// <summary>The bot buys a revive when one is offered.</summary>
    public bool Revive { get; }

    /// <summary>Seconds every frame is stepped by, whatever the real time; none steps by the real time.</summary>
    public float? FixedStep { get; }

    public string? FramesDir { get; }

    public double FramesStart { get; }

    public int FramesEvery { get; }

    public int FramesCount { get; }

    public int SoundBursts { get; }

    /// <summary>The quality level fixed for the run, drawn at 1x; none lets the game choose.</summary>
    public int? PinnedQuality { get; }

    /// <summary>Real seconds the bot plays before it leaves the game alone; none: it plays on.</summary>
    public double? BotSeconds { get; }

    /// <summary>Whether the window is hidden once open.</summary>
    public bool HideWindow { get; }

    /// <summary>Whether the bot still plays, <see cref="BotSeconds"/> after the knobs were made.</summary>
    public bool BotPlays => !EventSeen && (BotSeconds is not { } s || _clock.Elapsed.TotalSeconds < s);

    public double? SoundMuteAfter { get; }

    /// <summary>True once a second of real time, <see cref="SoundBursts"/> times.</summary>
    public bool SoundBurstDue()
    {
        if (_burstsPlayed >= SoundBursts || _clock.Elapsed.TotalSeconds < _burstsPlayed + 1)
        {
            return false;
        }

        _burstsPlayed++;
        return true;
    }

    /// <summary>Frames saved so far.</summary>
    public int FramesSaved { get; private set; }

    /// <summary>Whether this frame, at <paramref name="gameTime"/> seconds, is one to save; its path if so.</summary>
    public string? FrameToSave(double gameTime, long frame)
    {
        if (FramesDir == null || gameTime < FramesStart || FramesSaved >= FramesCount || frame % FramesEvery != 0)
        {
            return null;
        }

        FramesSaved++;
        return Path.Combine(FramesDir, $"frame-{FramesSaved:D4}.png");
    }

    /// <summary>The stop event has come: the bot stops too, so the screen it brings stays.</summary>
    public bool EventSeen => _eventAt != null;

    public bool StopRequested => _eventAt is { } at && _clock.Elapsed.TotalSeconds - at >= _stopDelay;

    /// <summary>Each frame waits up to this long (0 to the maximum, at random) after it is shown: long, uneven frames, as a loaded machine gives.</summary>
    public int LagMaxMs { get; }

    /// <summary>The stop-on knob as a frame hook: the run ends once the stop has come.</summary>
    public bool AfterFrame()
    {
        if (LagMaxMs > 0)
        {
            Thread.Sleep(_lag.Next(LagMaxMs + 1));
        }

        return StopRequested;
    }

    /// <summary>Starts watching for the stop event on <paramref name="bus"/>.</summary>
    public void Listen(MessageBus bus)
    {
        if (_stopOn == null || _bus != null)
        {
            return;
        }

        _bus = bus;
        _bus.Bind(_onFailed);
        _bus.Bind(_onCompleted);
    }

    public void Dispose()
    {
        _bus?.UnBind(_onFailed);
        _bus?.UnBind(_onCompleted);
        _bus = null;
    }

    private void Mark(string name)
    {
        if (_eventAt == null && string.Equals(name, _stopOn, StringComparison.OrdinalIgnoreCase))
        {
            _eventAt = _clock.Elapsed.TotalSeconds;
        }
    }
}
