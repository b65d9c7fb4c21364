/*
 * Runs the bot through BotRunner against the whole game and checks its choice of balls, its
 * pointer timing, its repeatability and its clean-up. StepUntil advances the game until a
 * condition holds or its time is up, and its result is asserted so that a stuck bot fails the
 * test. PickableCounts and Picked read the balls from the scene between steps.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Bots;
using MatchPile.Game.Items;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Bots;

public class MatchBotTests
{
    [Fact]
    public void The_bot_starts_the_level_and_taps_the_most_plentiful_type_then_the_type_in_the_dock()
    {
        var t = new TestHost();
        using var runner = new BotRunner(t.Host, t.Input);
        runner.Boot();
        Assert.True(runner.StepUntil(() => runner.Bot.LastAction == BotAction.PressStart, 2f));
        Assert.True(runner.StepUntil(() => !SceneObject.FindObjectOfType<UIHandler>()!.StartScreen.ActiveSelf, 1f));

        // The counts are taken before the first tap, because a picked ball drops out of them.
        var counts = PickableCounts();
        Assert.True(runner.StepUntil(() => Picked().Count == 1, 2f), "the first tap picked nothing");
        var first = Picked()[0];
        // The count is compared, not the type, so either of two equally plentiful types is
        // accepted.
        Assert.Equal(counts.Values.Max(), counts[first]);

        var left = PickableCounts();
        Assert.True(runner.StepUntil(() => Picked().Count == 2, 2f), "the second tap picked nothing");
        // The first pick may have been the last reachable ball of its type. The second tap is then
        // free to take another type.
        if (left.GetValueOrDefault(first) > 0)
        {
            Assert.Equal(2, Picked().Count(type => type == first));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_press_holds_the_pointer_down_for_its_frames(int holdFrames)
    {
        var t = new TestHost();
        using var runner = new BotRunner(t.Host, t.Input, new BotRunnerOptions { Bot = new BotOptions { HoldFrames = holdFrames } });
        runner.Boot();
        Assert.True(runner.StepUntil(() => runner.Bot.LastAction == BotAction.PressStart, 2f));
        // The step that ended StepUntil already had the pointer down, so counting starts at 1. For
        // a hold of 4, three more steps find it held and the next one finds it released.
        var held = 1;
        while (true)
        {
            runner.Step();
            if (!t.Host.Input.PrimaryHeld)
            {
                break;
            }

            held++;
        }

        Assert.Equal(holdFrames, held);
        Assert.Equal(BotAction.Release, runner.Bot.LastAction);
        Assert.True(t.Host.Input.PrimaryReleased);
        Assert.False(SceneObject.FindObjectOfType<UIHandler>()!.StartScreen.ActiveSelf);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Each call builds its own host and runner, so equal outcome, taps and frames come from
        // the seed and not from shared objects.
        Assert.Equal(Play(seed: 3), Play(seed: 3));
    }

    [Fact]
    public void A_runner_leaves_nothing_bound_for_the_next_one()
    {
        var firstReports = new RecordingAnalytics();
        using (var first = new BotRunner(new BotRunnerOptions { Analytics = firstReports }))
        {
            first.PlayLevel();
        }

        // The first runner is disposed by now. Its recorder must not grow while the second one
        // plays, which would show a handler still bound.
        var seen = firstReports.Reports.Count;
        var secondReports = new RecordingAnalytics();
        using (var second = new BotRunner(new BotRunnerOptions { Analytics = secondReports }))
        {
            second.PlayLevel();
        }

        Assert.Equal(seen, firstReports.Reports.Count);
        Assert.Equal("GameStarted LEVEL_0001", secondReports.Reports[0]);
        Assert.Single(secondReports.Reports, r => r.StartsWith("GameStarted", StringComparison.Ordinal));
    }

    private static (LevelOutcome, int, long) Play(int seed)
    {
        var t = new TestHost();
        using var runner = new BotRunner(t.Host, t.Input, new BotRunnerOptions { Bot = new BotOptions { Seed = seed } });
        var r = runner.PlayLevel();
        return (r.Outcome, r.Taps, r.Frames);
    }

    /// <summary>
    /// Types without a reachable ball have no entry, so callers need a default when they look one
    /// up.
    /// </summary>
    private static Dictionary<MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum, int> PickableCounts() =>
        SceneObject.FindObjectsOfType<ItemComponent>()
            .Where(i => i.Pickable && !i.Picked)
            .GroupBy(i => i.ItemType)
            .ToDictionary(g => g.Key, g => g.Count());

    /// <summary>
    /// The list follows the scene search, not the order of picking, so its first entry is the first
    /// pick only while there is just one.
    /// </summary>
    private static List<MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum> Picked() =>
        SceneObject.FindObjectsOfType<ItemComponent>().Where(i => i.Picked).Select(i => i.ItemType).ToList();
}
