/*
 * Checks the card that introduces a level's new mechanic, mostly by playing the real game scene.
 * `Boot` stores a progression and loads the game, `Start` clicks the start button and gives the
 * card time to appear, and the test then dismisses it and looks at the hand, the pause screen or
 * the stored list. The tests on level data and stored values do without a booted game.
 */
using MatchPile.Engine.Input;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Storage;
using MatchPile.Game.Lessons;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.UI;

/// <summary>The cards that teach a level's new mechanic, in the real game scene.</summary>
public sealed class LessonCardTests
{
    /// <summary>
    /// Set by `Boot`, which therefore has to come before `Start` and `Click`.
    /// </summary>
    private TestHost _t = null!;

    /// <summary>
    /// Looked up anew on each read, so a test does not hold on to an object from before a restart.
    /// </summary>
    private UIHandler Ui => SceneObject.FindObjectOfType<UIHandler>()!;

    private LessonCard Card => SceneObject.FindObjectOfType<LessonCard>()!;

    [Fact]
    public void A_level_that_brings_glass_shows_its_card_once_per_save_then_points_at_a_ball_under_glass()
    {
        // Level 3 is the first with glass.
        Boot(level: 2);
        // Loading the level alone must not mark the card as seen; the key is written only by the
        // time the card is up.
        Assert.Null(Prefs.GetString(LessonsSeen.Key));
        Start();

        Assert.True(Card.Showing);
        Assert.Equal(Mechanics.Glass, Card.Mechanic);
        Assert.Equal("Glass", Card.Title!.Text);
        Assert.Equal(Mechanics.Line(Mechanics.Glass), Card.Line!.Text);
        // Compares the names of the active pictures, so a second one left visible would fail.
        Assert.Equal([Mechanics.Glass], Card.Pictures!.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));
        Assert.Equal("glass", Prefs.GetString(LessonsSeen.Key));

        // A click anywhere puts it away; the hand then points for a while at a ball that glass holds.
        Click(Card.Card!);
        Assert.False(Card.Showing);
        Assert.True(Card.Pointing);
        Assert.True(Card.Hand!.Enabled);
        // Balls that cannot be picked are taken as the ones held by glass.
        var held = SceneObject.FindObjectsOfType<MatchPile.Game.Items.ItemComponent>().Where(i => !i.Pickable).ToList();
        var hand = Card.Hand.Transform.Position;
        // The distance ignores depth: the hand has to be within 1.2 units of some held ball in x
        // and y.
        Assert.Contains(held, i => new System.Numerics.Vector2(i.Transform.Position.X - hand.X, i.Transform.Position.Y - hand.Y).Length() < 1.2f);
        _t.Run(LessonCard.HandTime + 0.1f);
        Assert.False(Card.Hand.Enabled);

        // The same save never sees it again, after a restart or later.
        Ui.OnRestartClicked();
        _t.Step(2);
        // Longer than the 0.2 s `Start` allows for the card to appear, so a card coming back would
        // be caught.
        _t.Run(0.3f);
        Assert.False(Card.Showing);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void A_key_puts_the_card_away_and_Esc_does_not_pause_as_well(Key key)
    {
        Boot(level: 4);
        Start();
        Assert.True(Card.Showing);
        Assert.Equal(Mechanics.Bubbles, Card.Mechanic);

        // The key is both held and tapped for one frame, then let go.
        _t.Input.KeysHeld.Add(key);
        _t.Input.TapKey(key);
        _t.Step();
        _t.Input.KeysHeld.Clear();
        // Two more frames leave room for a late pause to show, which matters for the Escape row.
        _t.Step(2);

        Assert.False(Card.Showing);
        Assert.False(Ui.SettingsOpen);
    }

    [Fact]
    public void Pausing_by_the_button_puts_the_card_away_under_the_pause_screen()
    {
        Boot(level: 2);
        Start();
        Assert.True(Card.Showing);

        // Calls the handler directly, so no click lands on the card and only the pause can close
        // it.
        Ui.OnSettingsClicked();
        _t.Step();

        Assert.True(Ui.SettingsOpen);
        Assert.False(Card.Showing);
    }

    [Fact]
    public void A_level_without_a_new_mechanic_shows_no_card_and_an_old_save_loads_unchanged()
    {
        Boot(level: 1, coins: 70);
        Start();

        Assert.False(Card.Showing);
        Assert.Null(Prefs.GetString(LessonsSeen.Key));
        Assert.Equal(70, Progression.Load().Coins);
    }

    [Fact]
    public void The_shipped_levels_bring_each_mechanic_at_most_once_and_name_only_known_ones()
    {
        // Levels that introduce nothing give null and are dropped, or they would count as
        // duplicates below.
        var named = LevelLibrary.Set.All.Select(e => e.Result.Level!.Introduces).Where(m => m != null).ToList();

        Assert.NotEmpty(named);
        Assert.All(named, m => Assert.True(Mechanics.IsKnown(m), m + " is no mechanic"));
        Assert.Equal(named.Count, named.Distinct().Count());
    }

    [Theory]
    [InlineData("\"introduces\": \"glass\",", true)]
    [InlineData("\"introduces\": \"lava\",", false)]
    [InlineData("", true)]
    public void A_level_file_may_name_the_mechanic_it_introduces_and_only_a_known_one(string member, bool usable)
    {
        var shipped = LevelLibrary.ReadEmbedded("level02.json")!;
        // The member is spliced in right after the first brace. Its trailing comma keeps the JSON
        // valid, and an empty member leaves the shipped text as it is.
        var at = shipped.IndexOf('{', StringComparison.Ordinal);
        var text = shipped[..(at + 1)] + member + shipped[(at + 1)..];

        var read = LevelFileFormat.Read("level02.json", text);

        Assert.Equal(usable, read.IsUsable);
        if (!usable)
        {
            Assert.Contains(read.Errors, e => e.Field == "introduces" && e.Reason.Contains("lava", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("glass,bubbles", true)]
    [InlineData("", true)]
    [InlineData("glass,lava", false)]
    public void A_stored_list_of_seen_cards_is_checked_name_by_name(string value, bool sound)
    {
        // `Check` returns null for a sound value and something else for a bad one. A number under
        // this key is refused whatever the row says.
        Assert.Equal(sound, SavedKeys.Check(LessonsSeen.Key, value) == null);
        Assert.NotNull(SavedKeys.Check(LessonsSeen.Key, 3L));
    }

    /// <summary>
    /// `level` counts from zero, so 2 opens level 3. The host is made first because the progression
    /// is saved into its store, and the save comes before the boot so that the game starts from it.
    /// </summary>
    private void Boot(int level = 0, int coins = 0)
    {
        _t = new TestHost();
        Progression.Save(new Progression { CurrentLevel = level, Coins = coins });
        _t.BootGame();
    }

    private void Start()
    {
        Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
        _t.Run(0.2f);
    }

    private void Click(SceneObject element) => _t.Click(element);
}
