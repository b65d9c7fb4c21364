/*
 * Checks when a level counts as finished: through CheckComplete with its half-second wait, and
 * through the repeating fail-safe that steps in when the pile holds nothing pickable. Each test
 * starts with Host, which saves a level number and collects the Completed messages, then builds
 * three balls with the fixture and moves time on with Step and Run. Times in the tests are chosen
 * to fall just before or just after a check, so a change of delay or interval in the game shows up
 * here.
 */
using GameEvents;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Core;
using MatchPile.Game.Tests.Support;
using SaveData;
using static MatchPile.Game.Tests.Levels.LevelFixture;
using ItemTypesEnum = MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Tests.Levels;

public class LevelCompletionTests
{
    private const ItemTypesEnum Red = ItemTypesEnum.Color4_Red;

    /// <summary>
    /// The number saved here comes back as the first value of Completed: a saved 6 is expected as
    /// Completed(6, 0). The bus fills the list as messages arrive, so a test can look at it after
    /// any Run.
    /// </summary>
    private static (TestHost Test, List<Completed> Sent) Host(int currentLevel = 0)
    {
        var test = new TestHost();
        Progression.Save(new Progression { CurrentLevel = currentLevel });
        var sent = new List<Completed>();
        MessageBusStatic.Bus.Bind<Completed>(sent.Add);
        return (test, sent);
    }

    private static void DestroyAll()
    {
        foreach (var item in AllItems())
        {
            SceneObject.Destroy(item.SceneObject);
        }
    }

    [Fact]
    public void The_last_triple_gone_sends_Completed_once_half_a_second_later_for_several_calls()
    {
        var (test, sent) = Host(currentLevel: 6);
        var data = Build(Free(3), Red);
        test.Step();
        DestroyAll();
        test.Step();

        // This call starts the wait, and the calls at 0.2 s neither restart it nor add another.
        // Nothing is sent by 0.45 s and the message is there at 0.55 s, while a restarted wait
        // would end only at 0.7 s.
        data.CheckComplete();
        test.Run(0.2f);
        data.CheckComplete();
        data.CheckComplete();
        test.Run(0.25f);
        Assert.Empty(sent);

        test.Run(0.1f);
        Assert.Equal([new Completed(6, 0)], sent);

        // One more second would bring out a message still pending from the two later calls.
        test.Run(1f);
        Assert.Single(sent);
        Assert.Equal(1, test.LogSink.Count("ALL BALLS DESTROYED"));
    }

    [Fact]
    public void Items_left_anywhere_in_the_scene_keep_the_level_going()
    {
        var (test, sent) = Host();
        var data = Build(Free(3), Red);
        test.Step();
        var items = AllItems();
        SceneObject.Destroy(items[0].SceneObject);
        SceneObject.Destroy(items[1].SceneObject);

        // The last one sits in the dock: picked, not in the pile, still present.
        items[2].Picked = true;
        items[2].InDock = true;
        data.CheckComplete();
        test.Run(1f);

        Assert.Empty(sent);
        Assert.False(test.LogSink.Contains("ALL BALLS DESTROYED"));
    }

    [Fact]
    public void The_fail_safe_frees_a_pile_that_waits_for_reveals_at_five_seconds_and_they_stay_free()
    {
        var (test, _) = Host();
        Build(Enumerable.Range(0, 3).Select(_ => new Ball(WaitsForNeighbour: true)), Red);

        // Stops just short of the check at 5.0 s; the next run passes it, ending at 5.1 s.
        test.Run(4.9f);
        Assert.All(AllItems(), i => Assert.False(i.Pickable));
        Assert.False(test.LogSink.Contains("SOME WEIRD THINGS, balls not pickable: 3"));

        test.Run(0.2f);
        Assert.Equal(1, test.LogSink.Count("SOME WEIRD THINGS, balls not pickable: 3"));
        Assert.All(AllItems(), i => Assert.True(i.Pickable));

        // Later checks find the freed balls pickable, so the line is not logged again.
        test.Run(2f);
        Assert.Equal(1, test.LogSink.Count("SOME WEIRD THINGS, balls not pickable: 3"));
        Assert.All(AllItems(), i => Assert.True(i.Pickable));
    }

    [Fact]
    public void One_pickable_ball_in_the_pile_leaves_the_others_alone()
    {
        var (test, _) = Host();
        // Only the third ball can be picked, and that is enough to hold the fail-safe back
        // although 7 s is well past its first check.
        Build([new Ball(WaitsForNeighbour: true), new Ball(WaitsForNeighbour: true), new Ball()], Red);

        test.Run(7f);

        var items = AllItems();
        Assert.Equal(1, items.Count(i => i.Pickable));
        Assert.DoesNotContain(test.LogSink.Entries, e => e.Message.StartsWith("SOME WEIRD THINGS", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pile_left_empty_is_completed_by_the_fourth_empty_check_counted_across_interruptions()
    {
        var (test, sent) = Host(currentLevel: 2);
        Build(Free(3), Red);
        test.Step();
        var items = AllItems();
        // Picked takes the balls out of the pile while they still exist, so the checks see an
        // empty pile with nothing destroyed.
        foreach (var item in items)
        {
            item.Picked = true;
        }

        // Empty checks at 5.0 and 5.5 s.
        test.Run(5.6f);
        Assert.Empty(sent);

        // One ball back in the pile and pickable: the check at 6.0 s ends early.
        items[0].Picked = false;
        items[0].EnableDisablePicking(true, false);
        // Moves the clock from 5.6 to 6.1 s, so only the check at 6.0 s falls in this span. It
        // leaves the count of empty checks at two.
        test.Run(0.5f);
        Assert.Empty(sent);
        items[0].Picked = true;

        // Empty checks at 6.5 s (third) and 7.0 s (fourth).
        test.Run(0.5f);
        Assert.Empty(sent);
        // Ends at 7.1 s, just after the fourth empty check. Had the count been cleared at 6.0 s,
        // the fourth would come only at 8.0 s. The message also comes without the half-second wait
        // of CheckComplete.
        test.Run(0.5f);
        Assert.Equal([new Completed(2, 0)], sent);
        Assert.Equal(1, test.LogSink.Count("SOME WEIRD THINGS, no balls"));

        test.Run(3f);
        Assert.Single(sent);
    }

    [Fact]
    public void After_completion_the_fail_safe_and_the_delayed_check_do_nothing()
    {
        var (test, sent) = Host();
        var data = Build(Free(3), Red);
        test.Step();
        DestroyAll();
        data.CheckComplete();
        test.Run(0.6f);
        Assert.Single(sent);

        data.CheckComplete();
        // Goes past the 5 s mark and past 6.5 s, where a fourth empty check in a row would
        // otherwise complete the level a second time.
        test.Run(8f);

        Assert.Single(sent);
        Assert.False(test.LogSink.Contains("SOME WEIRD THINGS, no balls"));
    }

    [Fact]
    public void The_delayed_check_dies_with_its_level()
    {
        var (test, sent) = Host();
        var data = Build(Free(3), Red);
        test.Step();
        DestroyAll();
        data.CheckComplete();
        // The balls are already gone, so only the end of the level inside the half-second wait can
        // hold the message back.
        SceneObject.Destroy(data.SceneObject);

        test.Run(1f);

        Assert.Empty(sent);
    }
}
