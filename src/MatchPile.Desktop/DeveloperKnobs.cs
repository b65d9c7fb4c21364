using System.Diagnostics;
using GameEvents;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;

namespace MatchPile.Desktop;

/// <summary>
/// Environment switches for pictures and measurements, not for players:
/// MATCHPILE_BOT_POLICY (Match or Spread) picks how --autoplay plays; MATCHPILE_BOT_SEED seeds it;
/// MATCHPILE_STOP_ON (Failed or Completed) ends the run MATCHPILE_STOP_DELAY seconds (default 1.5)
/// after that event, so --screenshot catches the screen it brings.
/// </summary>
internal sealed class DeveloperKnobs : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Action<Failed> _onFailed;
    private readonly Action<Completed> _onCompleted;
    private readonly string? _stopOn;
    private readonly double _stopDelay;
    private double? _eventAt;

    public DeveloperKnobs(Func<string, string?> env)
    {
        Policy = Enum.TryParse<BotPolicy>(env("MATCHPILE_BOT_POLICY"), true, out var p) ? p : BotPolicy.Match;
        Seed = int.TryParse(env("MATCHPILE_BOT_SEED"), out var s) ? s : 1;
        _stopOn = env("MATCHPILE_STOP_ON");
        _stopDelay = double.TryParse(env("MATCHPILE_STOP_DELAY"), System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 1.5;
        _onFailed = _ => Mark(nameof(Failed));
        _onCompleted = _ => Mark(nameof(Completed));
        if (_stopOn != null)
        {
            MessageBusStatic.Bus.Bind(_onFailed);
            MessageBusStatic.Bus.Bind(_onCompleted);
        }
    }

    public BotPolicy Policy { get; }

    public int Seed { get; }

    /// <summary>The stop event has come: the bot stops too, so the screen it brings stays.</summary>
    public bool EventSeen => _eventAt != null;

    public bool StopRequested => _eventAt is { } at && _clock.Elapsed.TotalSeconds - at >= _stopDelay;

    public void Dispose()
    {
        MessageBusStatic.Bus.UnBind(_onFailed);
        MessageBusStatic.Bus.UnBind(_onCompleted);
    }

    private void Mark(string name)
    {
        if (_eventAt == null && string.Equals(name, _stopOn, StringComparison.OrdinalIgnoreCase))
        {
            _eventAt = _clock.Elapsed.TotalSeconds;
        }
    }
}
