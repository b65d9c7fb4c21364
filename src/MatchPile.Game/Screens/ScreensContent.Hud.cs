/*
 * Builds what lies over the play: the top bar with coins, level and progress, the booster row, the
 * level intro, the quit pill, the coin flights and the hand cursor. BuildHud makes the top bar and
 * calls BuildProgress and BuildBoosters; the others are called from Build. The builders only lay
 * out objects and pass references to components such as PileProgress, LevelIntro and CoinFlights,
 * which do the moving. BuildCoinFlights looks up objects made by BuildHud and BuildComplete, so it
 * has to run after both.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Boosters;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Scenes;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Screens;

/// <summary>The HUD over the play: the top bar, the boosters, the progress bar, the level's number, the coin flights, the quit pill and the cursor.</summary>
public static partial class ScreensContent
{
    private static void BuildHud(UIHandler ui, Transform parent)
    {
        var hud = Element("GamePlayScreen", parent);
        Stretch(hud);
        ui.GamePlayScreen = hud;

        var top = Element("TopPanel", hud.Transform);
        // Stretched across the top with 14 free on each side and 8 above. Its lower edge is 100
        // below the top, inside the 128 of HudStrip.
        Place(top, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-28f, 92f), new Vector2(0f, -8f));
        Fill(top, PanelColor.WithAlpha(0.86f), 26f);
        ui.TopPanel = top;

        var coins = Element("Coins", top.Transform);
        // Wide enough for seven digits at a smaller size (the text shrinks to its box), short of the level's name.
        Place(coins, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(158f, 56f), new Vector2(12f, 0f));
        Fill(coins, Color.FromHex(0x141A2C, 0.9f), 28f, raycast: false);
        // BuildCoinFlights searches the HUD for "CoinIcon" to find where coins land. The booster
        // buttons have children of that name too, so this one is built first and stays earlier in
        // the tree.
        var coin = Element("CoinIcon", coins.Transform);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(8f, 0f));
        var coinImage = Fill(coin, Gold, 18f, raycast: false);
        coinImage.Shape = MeshShape.Disc;
        var coinsTxt = Text("CoinsTxt", coins.Transform, "0", 34f, Gold, TextAlign.Left);
        // Leaves room for the icon: in the 158 wide box the icon covers 8 to 44, and the text box
        // is 158 - 62 = 96 wide, from 52 to 148.
        Place(coinsTxt.SceneObject, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-62f, 0f), new Vector2(21f, 0f));
        ui.CoinsTxt = coinsTxt;

        var level = Text("LevelTxt", top.Transform, "Level 1", 38f, Ink);
        // Shortened and raised by 10 to leave the bottom of the bar for the progress strip.
        Place(level.SceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(200f, -24f), new Vector2(0f, 10f));
        ui.LevelTxt = level;
        BuildProgress(top.Transform);

        var settings = ButtonObject(SettingsButtonName, top.Transform, Blue, 22f);
        Place(settings, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-16f, 0f));
        // The same handler serves the Resume button of the settings screen, so it has to deal with
        // both opening and closing.
        settings.GetComponent<Button>()!.Clicked += ui.OnSettingsClicked;
        PauseBars(settings.Transform);

        var hard = Element("HardLevelBanner", hud.Transform);
        // The top panel ends 100 below the top edge and this banner starts at 104.
        Place(hard, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(150f, 34f), new Vector2(0f, -104f));
        Fill(hard, Coral, 17f, raycast: false);
        Centered(Text("Label", hard.Transform, "Hard level", 22f, Ink));
        ui.HardLevelBanner = hard;
        BuildBoosters(ui, hud.Transform);
    }

    /// <summary>The booster buttons under the dock, each with its price, and the line that says why a press was refused.</summary>
    private static void BuildBoosters(UIHandler ui, Transform hud)
    {
        var bar = Element(BoosterBarName, hud);
        Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(504f, 40f), new Vector2(0f, 4f));
        var count = BoosterRules.All.Count;
        for (var i = 0; i < count; i++)
        {
            var info = BoosterRules.All[i];
            var button = ButtonObject(info.Name + "Button", bar.Transform, Blue, 19f);
            // Each button is centred in an equal share of the bar. With three boosters the centres
            // fall at 84, 252 and 420 of 504, so 162 wide buttons stand 6 apart. The width is
            // fixed: with four, each share would be 126 and the buttons would overlap.
            Place(button, new Vector2((i + 0.5f) / count, 0.5f), new Vector2((i + 0.5f) / count, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(162f, 38f), Vector2.Zero);
            var key = Text("Key", button.Transform, info.KeyName, 18f, Muted, TextAlign.Left);
            Place(key.SceneObject, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(10f, 0f));
            var name = Text("Label", button.Transform, info.Name, 20f, Ink, TextAlign.Left);
            Place(name.SceneObject, Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(-84f, 0f), new Vector2(28f, 0f));
            var coin = Element("CoinIcon", button.Transform);
            Place(coin, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(16f, 16f), new Vector2(-44f, 0f));
            Fill(coin, Gold, 8f, raycast: false).Shape = MeshShape.Disc;
            // The invariant culture keeps the price text the same whatever the player's regional
            // settings.
            var price = Text("Price", button.Transform, info.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, Gold, TextAlign.Left);
            Place(price.SceneObject, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(36f, 0f), new Vector2(-4f, 0f));
            button.AddComponent<ShakeLook>();
            // The click handler captures this local, which is new on each pass. Capturing the loop
            // variable instead would leave every button with its final value, count.
            var kind = info.Kind;
            button.GetComponent<Button>()!.Clicked += () => ui.OnBoosterClicked(kind);
        }

        var message = Text("BoosterMessage", hud, string.Empty, 24f, Gold);
        Place(message.SceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(460f, 32f), new Vector2(0f, 130f));
        ui.BoosterBar = bar;
        ui.BoosterMessage = message;
        // Gives the key component the same UIHandler that the buttons call, so it can reach the
        // same screen flow.
        bar.AddComponent<BoosterKeys>().Screens = ui;
    }

    /// <summary>A slim bar under the level label that fills as balls are cleared, and the count of balls left.</summary>
    private static void BuildProgress(Transform top)
    {
        var bar = Element(ProgressName, top);
        // Bar and count sit side by side under the level name. Measured from the middle of the top
        // panel, the bar runs from -109 to 41 and the count starts at 47.
        Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(150f, 10f), new Vector2(-34f, 14f));
        Fill(bar, Color.FromHex(0x141A2C, 0.95f), 5f, raycast: false);
        var fill = Element("Fill", bar.Transform);
        // Both anchors are on the left edge and the size is zero, so the fill starts empty.
        // PileProgress gets its rectangle below to widen it.
        Place(fill, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(fill, Green, 5f, raycast: false);
        // A child of the top panel, not of the bar, since it stands beside the bar and is taller
        // than it.
        var count = Text("LeftTxt", top, string.Empty, 19f, Muted, TextAlign.Left);
        Place(count.SceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(80f, 24f), new Vector2(47f, 7f));
        var progress = bar.AddComponent<PileProgress>();
        progress.Fill = fill.GetComponent<RectTransform>();
        progress.CountTxt = count;
    }

    /// <summary>The level's number, shown for a moment when a level starts without the title card.</summary>
    private static void BuildLevelIntro(UIHandler ui, Transform parent)
    {
        var intro = Element(LevelIntroName, parent);
        Place(intro, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(320f, 96f), new Vector2(0f, 200f));
        // No raycast, so the backing does not catch clicks meant for the balls behind it.
        var backing = Fill(intro, PanelColor.WithAlpha(0.8f), 40f, raycast: false);
        var label = Text("Label", intro.Transform, "Level 1", 58f, Gold);
        Centered(label);
        var look = intro.AddComponent<LevelIntro>();
        look.Screens = ui;
        look.Text = label;
        look.Backing = backing;
    }

    /// <summary>The pill that fills while the back key is held toward quitting.</summary>
    private static void BuildQuitHold(Transform safe)
    {
        var root = Element("QuitHold", safe);
        Stretch(root);
        var pill = Element("Pill", root.Transform);
        Place(pill, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(280f, 50f), new Vector2(0f, -112f));
        Fill(pill, PanelColor.WithAlpha(0.95f), 25f, raycast: false);
        var bar = Element("Bar", pill.Transform);
        // Starts with no width at the pill's left edge; QuitHoldLook holds this rectangle and
        // fills it from there.
        Place(bar, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(bar, Coral, 25f, raycast: false);
        Centered(Text("Label", pill.Transform, "Hold Esc to quit", 26f, Ink));
        // The component sits on the root, not on the pill, because the pill is switched off below
        // and the component has to keep running to bring it back.
        var look = root.AddComponent<QuitHoldLook>();
        look.Pill = pill;
        look.Fill = bar.GetComponent<RectTransform>();
        pill.SetActive(false);
    }

    /// <summary>The layer of flying coins, over every screen; it knows the counter and the completion's reward line.</summary>
    private static void BuildCoinFlights(UIHandler ui, Transform safe)
    {
        var layer = Element(CoinFlightsName, safe);
        Stretch(layer);
        var flights = layer.AddComponent<CoinFlights>();
        // The lookups go by name and assume a match. Renaming "GamePlayScreen", "CoinIcon",
        // "CompletePanel" or "Reward", or building those screens later than this, makes them fail
        // on null.
        var hud = safe.Find("GamePlayScreen")!;
        var icon = hud.FindDeep("CoinIcon")!;
        flights.Counter = icon.SceneObject.GetComponent<RectTransform>();
        flights.Pulse = icon;
        flights.Reward = safe.FindDeep("CompletePanel")!.Find("Reward")!.SceneObject.GetComponent<RectTransform>();
        // The reward line shows only after both waits, first for the screen and then for the
        // panel, so coins leaving from it need the sum of the two.
        flights.RewardDelay = UIHandler.CompleteScreenDelay + UIHandler.CompletePanelDelay;
        flights.Count = ui.CoinsTxt;
        // Stays null if the completion banner has not been built, while the lookups above need
        // their objects to exist.
        flights.Avoid = ui.CompleteBanner?.GetComponent<RectTransform>();
        ui.Flights = flights;
    }

    private static void BuildCursor(Transform canvas)
    {
        var hand = Element(HandName, canvas);
        // Anchored to the canvas's lower left corner, so its position counts from there. The pivot
        // puts the point 35% across and 90% up the image on that position, near the top of the
        // hand rather than at its centre.
        Place(hand, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.35f, 0.9f), new Vector2(64f, 72f), Vector2.Zero);
        var image = Fill(hand, Color.FromHex(0xFFFFFF, 0.92f), 0f, raycast: false);
        image.Look = GameLooks.Hand;
        var anim = hand.AddComponent<Animator>();

        // The overlay runs on an object of its own: the hand is switched off between presses.
        var overlay = new SceneObject("CursorOverlay", canvas);
        var handler = overlay.AddComponent<UAHandler>();
        handler.MouseCursorHandImage = image;
        handler.FingerAnim = anim;
        handler.ShowCursorOnlyWhenPressing = true;
    }
}
