/*
 * Runs the game through a bot and checks what a player and the analytics would see: scenes,
 * screens, saved progress, log lines and report order. One test clears level one and follows the
 * continue into level two, another loses twice around a paid revive, and the last reads the
 * reports back from a file. The tests drive a BotRunner frame by frame or level by level, then
 * look up scene objects again after each reload, because a reload replaces them.
 * FirstLevelWithTypes finds a level on which the losing test can fill the dock.
 */
using System.Text.Json;
using GameEvents;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Analytics;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Scenes;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.EndToEnd;

/// <summary>The whole game, headless, from a fresh store, played by the bot through the real input path.</summary>
public class PlayThroughTests
{
    [Fact]
    public void A_fresh_game_starts_clears_level_one_and_continues_to_level_two()
    {
        var t = new TestHost();
        using var runner = new BotRunner(t.Host, t.Input);
        var completed = 0;
        void OnCompleted(Completed e) => completed++;
        MessageBusStatic.Bus.Bind<Completed>(OnCompleted);

        runner.Boot();
        Assert.Equal(GameScenes.Startup, t.Host.Scenes.GetActiveScene().Name);
        Assert.True(runner.StepUntil(() => t.Host.Scenes.GetActiveScene().Name == GameScenes.Game, 1f));
        // The start-up scene switches on its first frame.
        Assert.Equal(1, t.Host.Time.FrameCount);
        Assert.Single(SceneObject.FindObjectsOfType<AnalyticsManager>());

        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        // The loop above stops on the frame that makes the game scene active; the start screen,
        // level text and load line are checked one frame later.
        runner.Step();
        Assert.True(ui.StartScreen.ActiveSelf);
        Assert.Equal("Level 1", ui.LevelTxt.Text);
        Assert.True(t.LogSink.Contains("Load level from FirstLevels: 0, level index: 0"));

        // The test itself clicks nothing: the bot presses start and clears the level, which the
        // "Start clicked" line below confirms.
        Assert.True(runner.StepUntil(() => completed > 0, 240f), "level 1 was not cleared");
        Assert.False(ui.StartScreen.ActiveSelf);
        Assert.True(t.LogSink.Contains("Start clicked"));
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<ItemComponent>(), i => !i.IsDestroyed);
        var stored = Progression.Load();
        // CurrentLevel counts from zero, so 1 here is the "Level 2" shown after the continue. The
        // 10 coins are the same 10 that the CurrencyGiven report names.
        Assert.Equal((1, 0, 10), (stored.CurrentLevel, stored.FailureCount, stored.Coins));

        // A UIHandler other than the old one is the sign that the next scene is in place; frames
        // that have none are passed over too.
        Assert.True(runner.StepUntil(() => SceneObject.FindObjectOfType<UIHandler>() is { } next && next != ui, 5f));
        Assert.True(t.LogSink.Contains("Continue clicked"));
        runner.Step();
        Assert.True(t.LogSink.Contains("Load level from FirstLevels: 1, level index: 1"));
        Assert.Equal("Level 2", SceneObject.FindObjectOfType<UIHandler>()!.LevelTxt.Text);
        Assert.NotEmpty(SceneObject.FindObjectsOfType<ItemComponent>());
        // The load of the second level must not leave two managers, or its reports would come
        // twice.
        Assert.Single(SceneObject.FindObjectsOfType<AnalyticsManager>());

        Assert.True(runner.StepUntil(() => t.Analytics.Reports.Count >= 4, 5f));
        Assert.Equal("GameStarted LEVEL_0001", t.Analytics.Reports[0]);
        // Only the start and end of this report are pinned; what stands between them is left open.
        Assert.StartsWith("GameFinished True ", t.Analytics.Reports[1], StringComparison.Ordinal);
        Assert.EndsWith(" LEVEL_0001", t.Analytics.Reports[1], StringComparison.Ordinal);
        Assert.Equal(["CurrencyGiven Coin 10 LevelEnd level1", "GameStarted LEVEL_0002"], t.Analytics.Reports.Skip(2).Take(2));
    }

    [Fact]
    public void A_loss_offers_a_revive_that_opens_the_extra_slot_and_a_second_loss_only_a_restart()
    {
        // Seven slots fill without a triple only from four types on: three types at two each make
        // 6, so the seventh item completes a triple, while four can lie as 2 + 2 + 2 + 1.
        var level = FirstLevelWithTypes(4);
        var t = new TestHost();
        // The 100 coins pay for exactly one revive, as the CurrencyTaken report and the final
        // balance of 0 show.
        using var runner = new BotRunner(t.Host, t.Input, new BotRunnerOptions
        {
            StartLevel = level,
            StartCoins = 100,
            Bot = new BotOptions { Policy = BotPolicy.Spread, UseRevive = true },
        });
        var failedAt = new List<double>();
        void OnFailed(Failed e) => failedAt.Add(t.Host.Time.GameTime);
        MessageBusStatic.Bus.Bind<Failed>(OnFailed);
        double? screenAt = null, buttonsAt = null;
        // Looks at the screens after every frame, because PlayLevel returns only when they have
        // come and gone. The count of 1 ties both times to the first loss, not the second.
        runner.AfterFrame = () =>
        {
            var ui = SceneObject.FindObjectOfType<UIHandler>();
            if (failedAt.Count == 1 && ui != null)
            {
                // While the screen is hidden the right side is null, so the assignment is tried
                // again next frame; the first frame that shows it fixes the time.
                screenAt ??= ui.FailureScreen.ActiveSelf ? t.Host.Time.GameTime : null;
                buttonsAt ??= ui.RestartButton.ActiveSelf ? t.Host.Time.GameTime : null;
            }
        };

        // One call covers the first loss, the revive and the second loss, which is why a single
        // result is both Failed and Revived.
        var first = runner.PlayLevel();

        Assert.Equal(LevelOutcome.Failed, first.Outcome);
        Assert.True(first.Revived);
        Assert.Equal(2, failedAt.Count);
        // The times are sampled once a frame, so the tolerance of 0.02 s is a little more than one
        // frame at 60 a second (0.0167 s).
        Assert.InRange(screenAt!.Value - failedAt[0], 0.2 - 0.02, 0.2 + 0.02);
        Assert.InRange(buttonsAt!.Value - failedAt[0], 0.5 - 0.02, 0.5 + 0.02);
        Assert.Equal(1, runner.Bot.RevivesPressed);
        Assert.Equal(0, Progression.Load().Coins);
        // Both losses count, the revived one included.
        Assert.Equal(2, Progression.Load().FailureCount);

        // The second loss showed the restart button only; the bot pressed it.
        Assert.Equal(BotAction.PressRestart, runner.Bot.LastAction);
        var dock = SceneObject.FindObjectOfType<DockComponent>()!;
        // The slot opened by the revive is still active after the second loss.
        Assert.Contains(dock.Slots, s => s.SceneObject.GetComponent<DockSlotComponent>()!.Extra && s.SceneObject.ActiveSelf);

        // A restart builds a new dock, so a different object marks the reloaded scene.
        runner.StepUntil(() => SceneObject.FindObjectOfType<DockComponent>() != dock, 5f);
        runner.Step();
        var line = $"Load level from FirstLevels: {level}, level index: {level}";
        // One line is from the first load and one from the restart; a revive that reloaded the
        // level would add a third.
        Assert.Equal(2, t.LogSink.Count(line));
        Assert.Equal(level, Progression.Load().CurrentLevel);

        var name = AnalyticsManager.LevelName(level);
        var reports = t.Analytics.Reports;
        Assert.Equal($"GameStarted {name}", reports[0]);
        Assert.StartsWith("GameFinished False ", reports[1], StringComparison.Ordinal);
        Assert.Equal(
            [$"CustomEvent {AnalyticsManager.ReviveEventName(level)}", $"CurrencyTaken Coin 100 Revive {AnalyticsManager.ItemId(level)}"],
            reports.Skip(2).Take(2));
        // Index 4 follows from the order: 0 start, 1 first loss, 2 and 3 the revive and its
        // payment. A revive sends no second GameStarted.
        Assert.StartsWith("GameFinished False ", reports[4], StringComparison.Ordinal);

        // The restart's load starts the level at once.
        Assert.Equal($"GameStarted {name}", reports[5]);
        Assert.Equal(6, reports.Count);
    }

    [Fact]
    public void The_analytics_file_holds_the_reports_of_a_run_in_order()
    {
        var dir = Directory.CreateTempSubdirectory("matchpile-analytics-");
        try
        {
            var analytics = new JsonlAnalytics(dir.FullName, runId: "e2e");
            // The inner block ends the run before the file is read, so no report can be added
            // during the read.
            using (var runner = new BotRunner(new BotRunnerOptions { Analytics = analytics }))
            {
                Assert.Equal(LevelOutcome.Completed, runner.PlayLevel().Outcome);
                // This level is played only for its GameStarted report, the fourth line below; its
                // outcome does not matter here.
                runner.PlayLevel();
            }

            // Each line is a JSON document of its own, so the file is parsed line by line and not
            // as a whole.
            var lines = File.ReadAllLines(analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.All(lines, l => Assert.Equal("e2e", l.GetProperty("run").GetString()));
            Assert.Equal(
                ["GameStarted", "GameFinished", "CurrencyGiven", "GameStarted"],
                lines.Take(4).Select(l => l.GetProperty("report").GetString()));
            Assert.Equal("LEVEL_0001", lines[0].GetProperty("args").GetProperty("levelName").GetString());
            Assert.True(lines[1].GetProperty("args").GetProperty("completed").GetBoolean());
            Assert.Equal("level1", lines[2].GetProperty("args").GetProperty("itemId").GetString());
            Assert.Equal(10, lines[2].GetProperty("args").GetProperty("amount").GetInt32());
            Assert.Equal("LEVEL_0002", lines[3].GetProperty("args").GetProperty("levelName").GetString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The first shipped first level whose set-up gives at least <paramref name="types"/> types: with fewer, seven slots cannot fill without a triple.</summary>
    private static int FirstLevelWithTypes(int types)
    {
        for (var level = 0; level < 20; level++)
        {
            // Every level tried gets a new host and runner, so the items counted belong to that
            // level alone.
            var t = new TestHost();
            using var runner = new BotRunner(t.Host, t.Input, new BotRunnerOptions { StartLevel = level });
            runner.Boot();
            runner.StepUntil(() => SceneObject.FindObjectOfType<UIHandler>() != null, 2f);
            runner.Host.Step(1f / 60f);
            runner.Host.Step(1f / 60f);
            var distinct = SceneObject.FindObjectsOfType<ItemComponent>().Select(i => i.ItemType).Distinct().Count();
            if (distinct >= types)
            {
                return level;
            }
        }

        // Throwing stops the losing test here with the reason, instead of letting it run on a
        // level where the dock cannot fill.
        throw new InvalidOperationException($"No first level has {types} types.");
    }
}
