using System.Globalization;
using GameEvents;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Boosters;
using MatchPile.Game.Core;

namespace MatchPile.Game.Analytics;

/// <summary>
/// Reports the flow of levels and coins to the publisher's analytics service. Made once per run:
/// it survives scene loads and stays bound to the shared bus.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string Currency = "Coin";
    public const int LevelEndCoins = 10;
    public const int ReviveCoins = 100;

    /// <summary>"LEVEL_" and the one-based level number in at least four digits.</summary>
    public static string LevelName(int level) => "LEVEL_" + ((long)level + 1).ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>"REVIVE:" and the one-based level number in at least four digits.</summary>
    public static string ReviveEventName(int level) => "REVIVE:" + ((long)level + 1).ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>A booster's event: its name in capitals, ":" and the one-based level number in at least four digits ("UNDO:0042").</summary>
    public static string BoosterEventName(BoosterKind kind, int level) =>
        BoosterRules.Of(kind).Name.ToUpperInvariant() + ":" + ((long)level + 1).ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>"level" and the one-based level number, no leading zeros.</summary>
    public static string ItemId(int level) => "level" + ((long)level + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Play time of the current level from the scene's game state manager; 0 without one.</summary>
    public static uint GetLeveLPlayTime()
    {
        var manager = SceneObject.FindObjectOfType<GameManager>();
        return manager != null ? manager.GetLevelPlayTime() : 0u;
    }

    private IAnalyticsService Service => Host.Analytics;

    protected override void Awake()
    {
        var bus = MessageBusStatic.Bus;
        bus.Bind<GameEvents.Start>(OnStart);
        bus.Bind<Completed>(OnCompleted);
        bus.Bind<Failed>(OnFailed);
        bus.Bind<Restart>(OnRestart);
        bus.Bind<Revive>(OnRevive);
        bus.Bind<BoosterUsed>(OnBoosterUsed);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        var bus = MessageBusStatic.Bus;
        bus.UnBind<GameEvents.Start>(OnStart);
        bus.UnBind<Completed>(OnCompleted);
        bus.UnBind<Failed>(OnFailed);
        bus.UnBind<Restart>(OnRestart);
        bus.UnBind<Revive>(OnRevive);
        bus.UnBind<BoosterUsed>(OnBoosterUsed);
    }

    // The attempt started and not yet reported finished; a restart from the pause screen ends it.
    private int? _open;

    private void OnStart(GameEvents.Start e)
    {
        _open = e.Level;
        Service.GameStarted(LevelName(e.Level));
    }

    private void OnCompleted(Completed e)
    {
        _open = null;
        Service.GameFinished(true, GetLeveLPlayTime(), LevelName(e.Level));
        Service.CurrencyGiven(Currency, LevelEndCoins, "LevelEnd", ItemId(e.Level));
    }

    private void OnFailed(Failed e)
    {
        _open = null;
        Service.GameFinished(false, GetLeveLPlayTime(), LevelName(e.Level));
    }

    private void OnRestart(Restart e)
    {
        // A restart after a failure is not reported. One from the pause screen gives up an attempt
        // still in play: it is reported finished, not completed, so every start has its end.
        if (_open is { } level)
        {
            _open = null;
            Service.GameFinished(false, GetLeveLPlayTime(), LevelName(level));
        }
    }

    private void OnRevive(Revive e)
    {
        var name = ReviveEventName(e.Level);
        Service.CustomEvent(name);
        Service.CurrencyTaken(Currency, ReviveCoins, "Revive", ItemId(e.Level));
        Log.Info("Analytics: Revive " + name);
    }

    private void OnBoosterUsed(BoosterUsed e)
    {
        if (e.Booster < 0 || e.Booster >= BoosterRules.All.Count)
        {
            return;
        }

        var kind = (BoosterKind)e.Booster;
        var name = BoosterEventName(kind, e.Level);
        Service.CustomEvent(name);
        Service.CurrencyTaken(Currency, e.Price, BoosterRules.Of(kind).Name, ItemId(e.Level));
        Log.Info("Analytics: Booster " + name);
    }
}
