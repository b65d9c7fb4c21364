/*
 * Plays boosters in the booted game and checks their effect on pile, dock, coins, messages and
 * reports. Start saves the level and coins, boots, presses start and lets the pile settle. A test
 * may then land balls with TapFreeBalls before it uses a booster through the UIHandler, a key or a
 * click. Ui, Dock and Pile look the live objects up again at each call, while the coins are read
 * back from the saved Progression. Running the host for a second gives balls time to land or a
 * triple time to clear.
 */
using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Boosters;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Boosters;

/// <summary>The boosters in the whole game: a shipped level, its screens, dock and controls.</summary>
public sealed class BoosterPlayTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(20)]
    public void A_hint_picks_a_triple_of_free_balls_and_never_one_under_glass(int level)
    {
        var t = Start(level, coins: 500);
        var catalogue = ResourceManager.Instance!;
        // The free balls are noted before the hint, because picking changes the pile. A ball
        // counts as free when a tiny circle at its centre meets nothing on the block layer and the
        // ball is pickable.
        var uncovered = new HashSet<ItemComponent>();
        foreach (var item in Pile())
        {
            var p = item.Transform.Position;
            if (Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 0.01f, catalogue.BlockLayer) == null && item.Pickable)
            {
                uncovered.Add(item);
            }
        }

        Assert.True(Ui().OnBoosterClicked(BoosterKind.Hint));

        // The picks are read before any frame runs, as a finished triple leaves the dock. One
        // second later the dock has to be empty.
        var picked = SceneObject.FindObjectsOfType<ItemComponent>().Where(static i => i.Picked).ToList();
        Assert.Equal(3, picked.Count);
        Assert.Single(picked.Select(static i => i.ItemType).Distinct());
        Assert.All(picked, i => Assert.Contains(i, uncovered));
        t.Run(1f);
        Assert.Equal(0, Dock().AvailableSlots.Count(static s => s.Item.IsAlive()));
    }

    [Fact]
    public void A_shuffle_deals_the_pile_again_in_whole_triples_and_the_dock_keeps_its_balls()
    {
        var t = Start(level: 20, coins: 500);
        // Two balls of different types cannot form a triple, so both are still waiting in the dock
        // while the pile is dealt again.
        TapFreeBalls(t, 2);
        var dockTypes = DockTypes();
        var before = Pile().ToDictionary(static i => i, static i => i.ItemType);

        Assert.True(Ui().OnBoosterClicked(BoosterKind.Shuffle));

        var after = Pile();
        // The same balls stay in the pile; just the types move between them. The sorted types must
        // match, and at least one ball must have changed.
        Assert.Equal(before.Keys.OrderBy(static i => i.Name), after.OrderBy(static i => i.Name));
        Assert.Equal(before.Values.Order(), after.Select(static i => i.ItemType).Order());
        Assert.Contains(after, i => i.ItemType != before[i]);
        Assert.Equal(dockTypes, DockTypes());
        // Pile and dock are counted together, because the pile alone may be short: a type with one
        // ball in the dock has 3n - 1 left in the pile.
        foreach (var group in after.Select(static i => i.ItemType).Concat(dockTypes).GroupBy(static x => x))
        {
            Assert.True(group.Count() % 3 == 0, $"{group.Key} has {group.Count()} balls");
        }
    }

    [Fact]
    public void An_undo_bought_in_play_puts_the_last_ball_back_in_the_pile_and_charges_its_price()
    {
        var t = Start(level: 20, coins: 100);
        TapFreeBalls(t, 1);
        var ball = SceneObject.FindObjectsOfType<ItemComponent>().Single(static i => i.Picked);

        Assert.True(Ui().OnBoosterClicked(BoosterKind.Undo));
        t.Run(1f);

        Assert.False(ball.Picked);
        Assert.Equal(0, Dock().AvailableSlots.Count(static s => s.Item.IsAlive()));
        // An undo costs 30, so 100 coins become 70.
        Assert.Equal(70, Progression.Load().Coins);
        Assert.Contains(ball, Pile());
        // The saved level 20 is counted from zero and is reported as 21, padded to four digits in
        // the event name and plain in the currency report.
        Assert.Contains("CustomEvent UNDO:0021", t.Analytics.Reports);
        Assert.Contains("CurrencyTaken Coin 30 Undo level21", t.Analytics.Reports);
    }

    [Theory]
    [InlineData(BoosterKind.Undo)]
    [InlineData(BoosterKind.Shuffle)]
    [InlineData(BoosterKind.Hint)]
    public void A_booster_with_too_few_coins_is_refused_with_its_price_and_changes_nothing(BoosterKind kind)
    {
        var price = BoosterRules.Price(kind);
        // One coin short is the closest case that must still be refused.
        var t = Start(level: 20, coins: price - 1);
        // A landed ball gives the undo something to take back, so the missing coin is what stops
        // it.
        TapFreeBalls(t, 1);
        var types = Pile().Select(static i => i.ItemType).ToList();
        // Starting the level may already have reported, so the count is taken here and compared
        // after the refusal.
        var reports = t.Analytics.Reports.Count;

        Assert.False(Ui().OnBoosterClicked(kind));

        Assert.True(Ui().BoosterMessage!.SceneObject.ActiveInHierarchy);
        Assert.Equal(price + " coins needed", Ui().BoosterMessage!.Text);
        Assert.True(UIHandler.FindObject(Ui().BoosterBar, BoosterRules.Of(kind).Name + "Button")!.GetComponent<ShakeLook>()!.Shaking);
        Assert.Equal(price - 1, Progression.Load().Coins);
        Assert.Equal(types, Pile().Select(static i => i.ItemType).ToList());
        Assert.Single(SceneObject.FindObjectsOfType<ItemComponent>(), static i => i.Picked);
        Assert.Equal(reports, t.Analytics.Reports.Count);
        Assert.Equal(0, Ui().BoostersUsed);

        // The words go after a moment.
        t.Run(Ui().BoosterMessageTime + 0.1f);
        Assert.False(Ui().BoosterMessage!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_takes_three_boosters_and_refuses_the_fourth()
    {
        // Three shuffles at 40 leave 880 coins, enough for a fourth, so the limit is what refuses
        // it. The balance checked at the end shows that the refused press costs nothing.
        var t = Start(level: 20, coins: 1000);
        for (var i = 0; i < BoosterRules.PerLevel; i++)
        {
            Assert.True(Ui().OnBoosterClicked(BoosterKind.Shuffle));
        }

        Assert.False(Ui().OnBoosterClicked(BoosterKind.Shuffle));
        Assert.Equal("3 helps per level", Ui().BoosterMessage!.Text);
        Assert.Equal(1000 - (3 * 40), Progression.Load().Coins);
    }

    [Theory]
    [InlineData(Key.Digit3)]
    [InlineData(Key.GamepadRightShoulder)]
    public void The_keys_press_the_booster_buttons(Key key)
    {
        var t = Start(level: 20, coins: 500);
        // TapKey only scripts the key; the step that follows lets the game read it. Both keys lead
        // to the hint, which shows in the three balls picked.
        t.Input.TapKey(key);
        t.Step();

        Assert.Equal(1, Ui().BoostersUsed);
        Assert.Equal(3, SceneObject.FindObjectsOfType<ItemComponent>().Count(static i => i.Picked));
    }

    [Fact]
    public void A_click_on_a_booster_button_buys_it()
    {
        var t = Start(level: 20, coins: 500);
        var button = UIHandler.FindObject(Ui().BoosterBar, "HintButton")!;
        t.Click(button);

        Assert.Equal(1, Ui().BoostersUsed);
        // The hint costs 50, so 450 of 500 coins remain.
        Assert.Equal(450, Progression.Load().Coins);
    }

    private static TestHost Start(int level, int coins)
    {
        var t = new TestHost();
        // The progress is saved before the boot, so that the game comes up with this level and
        // these coins.
        Progression.Save(new Progression { CurrentLevel = level, Coins = coins });
        t.BootGame();
        Ui().OnStartClicked();

        // The pile comes to rest before the help is asked for.
        t.Run(3f);
        return t;
    }

    private static UIHandler Ui() => SceneObject.FindObjectOfType<UIHandler>()!;

    private static DockComponent Dock() => SceneObject.FindObjectOfType<DockComponent>()!;

    private static List<ItemComponent> Pile() => BoosterPlay.Pile();

    /// <summary>
    /// Types are listed in slot order with empty slots left out, so comparing two lists also
    /// notices balls that changed places.
    /// </summary>
    private static List<ResourceManager.ItemTypesEnum> DockTypes() =>
        Dock().AvailableSlots.Where(static s => s.Item.IsAlive()).Select(static s => s.Item!.ItemType).ToList();

    /// <summary>Hands the dock free balls of different types, one after the other, and lets them land.</summary>
    private static void TapFreeBalls(TestHost t, int count)
    {
        var types = new HashSet<ResourceManager.ItemTypesEnum>();
        foreach (var item in Pile().Where(static i => i.Pickable))
        {
            if (types.Count == count)
            {
                break;
            }

            // Add returns false for a type already taken, which keeps the types distinct and
            // prevents a triple from clearing the balls just added.
            if (types.Add(item.ItemType))
            {
                Dock().AddItemToSlot(item);
            }
        }

        // A pile with fewer free types than asked for fails here, rather than leaving the test
        // with a half-filled dock.
        Assert.Equal(count, types.Count);
        t.Run(1f);
    }
}
