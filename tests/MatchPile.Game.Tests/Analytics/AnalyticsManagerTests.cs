/*
 * Sends game events over the static message bus and compares the text reports that
 * AnalyticsManager leaves in the test host's recorder. Send turns an event name into the bus
 * message, and expected reports are written as one string split on the bar character. Most cases
 * also create a GameManager, which supplies the play time used as the score. The last test follows
 * the bindings on the bus across scene loads and destruction.
 */
using GameEvents;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Analytics;
using MatchPile.Game.Core;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Levels are counted from zero here, while the reports show level + 1. An unknown name throws,
    /// so a typing mistake in a case cannot pass as an event without reports.
    /// </summary>
    private void Send(string evt, int level)
    {
        var bus = MessageBusStatic.Bus;
        switch (evt)
        {
            case "Start": bus.Send(new GameEvents.Start(level)); break;
            case "Completed": bus.Send(new Completed(level, 0)); break;
            case "Failed": bus.Send(new Failed(level)); break;
            case "Restart": bus.Send(new Restart(level)); break;
            case "Revive": bus.Send(new Revive(level)); break;
            default: throw new ArgumentException(evt);
        }
    }

    /// <summary>
    /// Level 9 reads LEVEL_0010, padded to four digits, but level10 in the currency report.
    /// int.MaxValue gives 2147483648, so the one must be added in a type wider than int.
    /// </summary>
    [Theory]
    [InlineData("Start", 0, "GameStarted LEVEL_0001")]
    [InlineData("Start", 41, "GameStarted LEVEL_0042")]
    [InlineData("Start", 12344, "GameStarted LEVEL_12345")]
    [InlineData("Completed", 9, "GameFinished True 37 LEVEL_0010|CurrencyGiven Coin 10 LevelEnd level10")]
    [InlineData("Failed", 41, "GameFinished False 37 LEVEL_0042")]
    [InlineData("Revive", 2, "CustomEvent REVIVE:0003|CurrencyTaken Coin 100 Revive level3")]
    [InlineData("Restart", 3, "")]
    [InlineData("Start", int.MaxValue, "GameStarted LEVEL_2147483648")]
    [InlineData("Revive", int.MaxValue, "CustomEvent REVIVE:2147483648|CurrencyTaken Coin 100 Revive level2147483648")]
    public void Each_event_gives_its_reports_in_order(string evt, int level, string expected)
    {
        new SceneObject("Analytics").AddComponent<AnalyticsManager>();
        new SceneObject("Game").AddComponent<GameManager>();
        // The first frame sets the level's start time, so it has to run before the clock moves.
        // The 37.6 seconds are then reported as 37.
        _t.Step();
        _t.Clock.Advance(TimeSpan.FromSeconds(37.6));

        Send(evt, level);

        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), _t.Analytics.Reports);
        // The revive at int.MaxValue logs another number, so only level 2 can match this line.
        Assert.Equal(evt == "Revive" && level == 2, _t.LogSink.Contains("Analytics: Revive REVIVE:0003"));
    }

    /// <summary>
    /// A restart during play closes the attempt as failed. After Failed or Completed the attempt is
    /// already closed, so the restart adds no second finish, and with no start there is nothing to
    /// close.
    /// </summary>
    [Theory]
    [InlineData("Start|Restart|Start", "GameStarted LEVEL_0004|GameFinished False 37 LEVEL_0004|GameStarted LEVEL_0004")]
    [InlineData("Start|Failed|Restart|Start", "GameStarted LEVEL_0004|GameFinished False 37 LEVEL_0004|GameStarted LEVEL_0004")]
    [InlineData("Start|Completed|Restart", "GameStarted LEVEL_0004|GameFinished True 37 LEVEL_0004|CurrencyGiven Coin 10 LevelEnd level4")]
    [InlineData("Restart|Restart", "")]
    public void Every_started_attempt_is_reported_finished_once_a_restart_from_play_included(string events, string expected)
    {
        new SceneObject("Analytics").AddComponent<AnalyticsManager>();
        new SceneObject("Game").AddComponent<GameManager>();
        _t.Step();
        _t.Clock.Advance(TimeSpan.FromSeconds(37.6));

        foreach (var evt in events.Split('|'))
        {
            Send(evt, 3);
        }

        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), _t.Analytics.Reports);
    }

    [Fact]
    public void Without_a_game_state_manager_the_score_is_zero()
    {
        new SceneObject("Analytics").AddComponent<AnalyticsManager>();
        _t.Clock.Advance(TimeSpan.FromSeconds(50));
        Send("Failed", 0);
        Assert.Equal(["GameFinished False 0 LEVEL_0001"], _t.Analytics.Reports);
    }

    [Fact]
    public void Made_once_it_survives_reloads_and_reports_each_event_once()
    {
        var scenes = _t.Host.Scenes;
        scenes.Register("Game", _ => new SceneObject("Game").AddComponent<GameManager>());
        scenes.Register("Startup", _ => new SceneObject("Analytics").AddComponent<AnalyticsManager>());
        scenes.LoadSceneNow("Startup");
        var bus = MessageBusStatic.Bus;
        Assert.Equal(1, bus.BindingCount<GameEvents.Start>());

        for (var i = 0; i < 3; i++)
        {
            scenes.LoadScene("Game");
            _t.Step(2);
        }

        Assert.Single(SceneObject.FindObjectsOfType<AnalyticsManager>());
        // One binding belongs to the surviving AnalyticsManager and one to the latest GameManager.
        // Three loads would show more if old managers kept theirs.
        Assert.Equal(2, bus.BindingCount<GameEvents.Start>());
        Send("Start", 4);
        Assert.Equal(["GameStarted LEVEL_0005"], _t.Analytics.Reports);

        SceneObject.Destroy(SceneObject.FindObjectOfType<AnalyticsManager>()!.SceneObject);
        // Destruction takes effect with the frame. The binding left for Start is the
        // GameManager's, which does not listen for Revive, so the next message adds no report.
        _t.Step();
        Assert.Equal(1, bus.BindingCount<GameEvents.Start>());
        Assert.Equal(0, bus.BindingCount<Revive>());
        Send("Revive", 1);
        Assert.Single(_t.Analytics.Reports);
    }
}
