using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Boosters;
using MatchPile.Game.Feedback;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Saves;
using MatchPile.Game.Scenes;
using MatchPile.Game.ScreenFitting;

namespace MatchPile.Game.Screens;

/// <summary>
/// The screens of the game scene on one overlay canvas sized for a 540 by 960 logical screen: the
/// HUD, the start, failure, completion and settings screens, and the hand cursor. The canvas
/// carries the safe-area fitting; everything sits in its "SafeArea" child.
/// </summary>
public static class ScreensContent
{
    public const string CanvasName = "Canvas";
    public const string StartButtonName = "StartButton";
    public const string ContinueButtonName = "ContinueButton";
    public const string FastForwardButtonName = "FastForwardButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string PauseRestartButtonName = "PauseRestartButton";
    public const string ResumeButtonName = "ResumeButton";
    public const string PauseQuitButtonName = "PauseQuitButton";
    public const string StartSettingsButtonName = "StartSettingsButton";
    public const string StartQuitButtonName = "StartQuitButton";
    public const string EffectsSliderName = "EffectsSlider";
    public const string MusicSliderName = "MusicSlider";
    public const string HandName = "Hand";
    public const string ProgressName = "Progress";
    public const string LevelIntroName = "LevelIntro";
    public const string CoinFlightsName = "CoinFlights";
    public const string BoosterBarName = "BoosterBar";
    public const string StartMapButtonName = "StartMapButton";
    public const string PauseMapButtonName = "PauseMapButton";
    public const string MapScreenName = "MapScreen";
    public const string MapBackButtonName = "MapBackButton";
    public const string MapDailyButtonName = "MapDailyButton";

    /// <summary>Height of the HUD's top strip, which the completion's shade leaves clear.</summary>
    public const float HudStrip = 128f;

    private static readonly Color Ink = Color.FromHex(0xF4F1EA);
    private static readonly Color Shade = new(0.03f, 0.04f, 0.09f, 0.55f);
    private static readonly Color PanelColor = Color.FromHex(0x1F2740, 0.96f);
    private static readonly Color PanelEdge = Color.FromHex(0x39466E);
    private static readonly Color Gold = Color.FromHex(0xFFC94A);
    private static readonly Color Green = Color.FromHex(0x2DBE7E);
    private static readonly Color Blue = Color.FromHex(0x3C8DEB);
    private static readonly Color Coral = Color.FromHex(0xF0615E);
    private static readonly Color Muted = Color.FromHex(0xA9B3CE);

    /// <summary>Builds the canvas and its screens and returns the screen flow, wired to every button and toggle.</summary>
    public static UIHandler Build(Transform? parent)
    {
        var canvasObj = new SceneObject(CanvasName, parent) { Layer = WorldLayout.Layers.Ui };
        canvasObj.AddComponent<RectTransform>();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 10;
        canvasObj.AddComponent<SafeAreaHelper>();
        var safe = Element("SafeArea", canvasObj.Transform);
        Stretch(safe);

        var ui = canvasObj.AddComponent<UIHandler>();
        BuildHud(ui, safe.Transform);
        BuildStart(ui, safe.Transform);
        BuildFailure(ui, safe.Transform);
        BuildComplete(ui, safe.Transform);
        BuildSettings(ui, safe.Transform);
        BuildMap(ui, safe.Transform);
        BuildLevelIntro(ui, safe.Transform);
        Lessons.LessonContent.Build(ui, safe.Transform, parent);
        BuildCoinFlights(ui, safe.Transform);
        BuildQuitHold(safe.Transform);
        SaveNotice.Build(safe.Transform);
        BuildCursor(canvasObj.Transform);
        return ui;
    }

    private static void BuildHud(UIHandler ui, Transform parent)
    {
        var hud = Element("GamePlayScreen", parent);
        Stretch(hud);
        ui.GamePlayScreen = hud;

        var top = Element("TopPanel", hud.Transform);
        Place(top, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-28f, 92f), new Vector2(0f, -8f));
        Fill(top, PanelColor.WithAlpha(0.86f), 26f);
        ui.TopPanel = top;

        var coins = Element("Coins", top.Transform);
        // Wide enough for seven digits at a smaller size (the text shrinks to its box), short of the level's name.
        Place(coins, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(158f, 56f), new Vector2(12f, 0f));
        Fill(coins, Color.FromHex(0x141A2C, 0.9f), 28f, raycast: false);
        var coin = Element("CoinIcon", coins.Transform);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(8f, 0f));
        var coinImage = Fill(coin, Gold, 18f, raycast: false);
        coinImage.Shape = MeshShape.Disc;
        var coinsTxt = Text("CoinsTxt", coins.Transform, "0", 34f, Gold, TextAlign.Left);
        Place(coinsTxt.SceneObject, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-62f, 0f), new Vector2(21f, 0f));
        ui.CoinsTxt = coinsTxt;

        var level = Text("LevelTxt", top.Transform, "Level 1", 38f, Ink);
        Place(level.SceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(200f, -24f), new Vector2(0f, 10f));
        ui.LevelTxt = level;
        BuildProgress(top.Transform);

        var settings = ButtonObject(SettingsButtonName, top.Transform, Blue, 22f);
        Place(settings, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-16f, 0f));
        settings.GetComponent<Button>()!.Clicked += ui.OnSettingsClicked;
        PauseBars(settings.Transform);

        var hard = Element("HardLevelBanner", hud.Transform);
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
            Place(button, new Vector2((i + 0.5f) / count, 0.5f), new Vector2((i + 0.5f) / count, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(162f, 38f), Vector2.Zero);
            var key = Text("Key", button.Transform, info.KeyName, 18f, Muted, TextAlign.Left);
            Place(key.SceneObject, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(10f, 0f));
            var name = Text("Label", button.Transform, info.Name, 20f, Ink, TextAlign.Left);
            Place(name.SceneObject, Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(-84f, 0f), new Vector2(28f, 0f));
            var coin = Element("CoinIcon", button.Transform);
            Place(coin, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(16f, 16f), new Vector2(-44f, 0f));
            Fill(coin, Gold, 8f, raycast: false).Shape = MeshShape.Disc;
            var price = Text("Price", button.Transform, info.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, Gold, TextAlign.Left);
            Place(price.SceneObject, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(36f, 0f), new Vector2(-4f, 0f));
            button.AddComponent<ShakeLook>();
            var kind = info.Kind;
            button.GetComponent<Button>()!.Clicked += () => ui.OnBoosterClicked(kind);
        }

        var message = Text("BoosterMessage", hud, string.Empty, 24f, Gold);
        Place(message.SceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(460f, 32f), new Vector2(0f, 130f));
        ui.BoosterBar = bar;
        ui.BoosterMessage = message;
        bar.AddComponent<BoosterKeys>().Screens = ui;
    }

    /// <summary>A slim bar under the level label that fills as balls are cleared, and the count of balls left.</summary>
    private static void BuildProgress(Transform top)
    {
        var bar = Element(ProgressName, top);
        Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(150f, 10f), new Vector2(-34f, 14f));
        Fill(bar, Color.FromHex(0x141A2C, 0.95f), 5f, raycast: false);
        var fill = Element("Fill", bar.Transform);
        Place(fill, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(fill, Green, 5f, raycast: false);
        var count = Text("LeftTxt", top, string.Empty, 19f, Muted, TextAlign.Left);
        Place(count.SceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(80f, 24f), new Vector2(47f, 7f));
        var progress = bar.AddComponent<PileProgress>();
        progress.Fill = fill.GetComponent<RectTransform>();
        progress.CountTxt = count;
    }

    private static void BuildStart(UIHandler ui, Transform parent)
    {
        var screen = Element("StartScreen", parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        ui.StartScreen = screen;

        var panel = Panel("StartPanel", screen.Transform, new Vector2(460f, 360f), new Vector2(0f, 60f));
        Line(panel, "Title", "MatchPile", 64f, Gold, 118f);
        Line(panel, "Hint", "Click a free ball to send it to the dock.", 21f, Muted, 40f);
        Line(panel, "Hint2", "Three of a kind clear away.", 21f, Muted, 10f);
        var badge = Element("HardBadge", panel.Transform);
        Place(badge, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(170f, 38f), new Vector2(0f, 0f));
        Fill(badge, Coral, 19f, raycast: false);
        Centered(Text("Label", badge.Transform, "Hard level", 24f, Ink));
        ui.StartHardBadge = badge;
        var start = BigButton(StartButtonName, panel.Transform, "Play", Green, -108f);
        start.GetComponent<Button>()!.Clicked += ui.OnStartClicked;

        // Under the card: the settings before play, and a way out.
        var settings = SmallButton(StartSettingsButtonName, screen.Transform, "Settings", Blue, new Vector2(-106f, -176f));
        settings.GetComponent<Button>()!.Clicked += ui.OnSettingsClicked;
        var quit = SmallButton(StartQuitButtonName, screen.Transform, "Quit", Coral, new Vector2(106f, -176f));
        quit.GetComponent<Button>()!.Clicked += ui.OnQuitClicked;
        var map = SmallButton(StartMapButtonName, screen.Transform, "Map", Gold, new Vector2(0f, -262f));
        map.GetComponent<Button>()!.Clicked += ui.OnMapClicked;
        Focus(screen, [start, settings, quit, map], [start]);
    }

    private static void BuildFailure(UIHandler ui, Transform parent)
    {
        var screen = Element("FailureScreen", parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        ui.FailureScreen = screen;

        var panel = Panel("FailurePanel", screen.Transform, new Vector2(440f, 400f), new Vector2(0f, 40f));
        Line(panel, "Title", "Dock full!", 58f, Coral, 130f);

        var dark = Color.FromHex(0x3B2A00);
        var revive = BigButton("ReviveButton", panel.Transform, "Revive", Gold, -10f, dark);
        var label = revive.Transform.Find("Label")!.SceneObject;
        Place(label, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(-50f, 0f));

        // The hint belongs to the offer: it goes when no revive is offered.
        var hint = Text("Hint", revive.Transform, "Revive opens one more slot.", 22f, Muted);
        Place(hint.SceneObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(380f, 30f), new Vector2(0f, 14f));
        revive.GetComponent<Button>()!.Clicked += ui.OnReviveClicked;
        var priceTag = Element("PriceTag", revive.Transform);
        Place(priceTag, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(110f, 52f), new Vector2(-14f, 0f));
        Fill(priceTag, dark.WithAlpha(0.85f), 26f, raycast: false);
        var coin = Element("CoinIcon", priceTag.Transform);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(10f, 0f));
        Fill(coin, Gold, 16f, raycast: false).Shape = MeshShape.Disc;
        var price = Text("Price", priceTag.Transform, UIHandler.RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, Gold);
        Place(price.SceneObject, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-44f, 0f), new Vector2(20f, 0f));
        ui.ReviveButton = revive;

        // In the offer's place when there is none: the same button, greyed, saying what it takes.
        var locked = Element("ReviveLocked", panel.Transform);
        Place(locked, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 84f), new Vector2(0f, -10f));
        Fill(locked, Color.FromHex(0x3A4260), 30f);

        // Pressed, it shakes and says what it lacks, rather than doing nothing.
        locked.AddComponent<Button>().Clicked += ui.OnReviveLockedClicked;
        locked.AddComponent<ShakeLook>();
        var lockedTitle = Text("Label", locked.Transform, "Revive", 34f, Muted);
        Place(lockedTitle.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, -4f));
        var lockedWhy = Text("Why", locked.Transform, UIHandler.RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins needed", 22f, Gold);
        Place(lockedWhy.SceneObject, new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 6f));
        var lockedHint = Text("Hint", locked.Transform, "Revive opens one more slot.", 22f, Muted);
        Place(lockedHint.SceneObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(380f, 30f), new Vector2(0f, 14f));
        ui.ReviveLockedButton = locked;
        ui.ReviveLockedTxt = lockedWhy;

        var restart = BigButton("RestartButton", panel.Transform, "Try again", Blue, -118f);
        restart.GetComponent<Button>()!.Clicked += ui.OnRestartClicked;
        ui.RestartButton = restart;
        Focus(screen, [revive, restart], [revive, restart]);
    }

    private static void BuildComplete(UIHandler ui, Transform parent)
    {
        var screen = Element("CompleteScreen", parent);
        Stretch(screen);
        ui.CompleteScreen = screen;

        // The shade stops under the HUD's top strip, so the coin counter climbs in plain view.
        var shade = Element("Shade", screen.Transform);
        Place(shade, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, -HudStrip), Vector2.Zero);
        Fill(shade, Shade, 0f, raycast: false);

        // A tap anywhere on the screen skips to the panel.
        var skip = ButtonObject(FastForwardButtonName, screen.Transform, Color.Clear, 0f);
        Stretch(skip);
        skip.GetComponent<Button>()!.Clicked += ui.OnFastForwardClicked;

        var banner = Element("CompleteBanner", screen.Transform);
        Place(banner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(460f, 110f), new Vector2(0f, 210f));
        Fill(banner, Gold, 36f, raycast: false);
        var bannerTxt = Text("Label", banner.Transform, "Level complete!", 46f, Color.FromHex(0x3B2A00));
        Centered(bannerTxt);
        ui.CompleteBanner = banner;
        ui.CompleteBannerTxt = bannerTxt;

        var panel = Panel("CompletePanel", screen.Transform, new Vector2(420f, 360f), new Vector2(0f, -40f));
        for (var i = 0; i < 3; i++)
        {
            var star = Element("Star" + i, panel.Transform);
            Place(star, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i == 1 ? 64f : 52f, i == 1 ? 64f : 52f), new Vector2((i - 1) * 70f, i == 1 ? 128f : 120f));
            var image = Fill(star, PanelEdge, 0f, raycast: false);
            image.Look = GameLooks.Star;
            ui.StarImages.Add(image);
        }

        Line(panel, "Reward", "+10 coins", 48f, Gold, 58f);
        var rule = Text("StarRule", panel.Transform, Journey.StarRule.Text, 17f, Muted);
        Place(rule.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-32f, 46f), new Vector2(0f, 2f));
        ui.StarRuleTxt = rule;
        var next = BigButton(ContinueButtonName, panel.Transform, "Continue", Green, -114f);
        next.GetComponent<Button>()!.Clicked += ui.OnContinueClicked;
        ui.CompletePanel = panel;

        // Before the panel is in, a submit key skips to it as a tap would.
        Focus(screen, [next], [next]).SubmitWithoutFocus = skip.GetComponent<Button>();
    }

    /// <summary>The level's number, shown for a moment when a level starts without the title card.</summary>
    private static void BuildLevelIntro(UIHandler ui, Transform parent)
    {
        var intro = Element(LevelIntroName, parent);
        Place(intro, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(320f, 96f), new Vector2(0f, 200f));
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
        Place(bar, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(bar, Coral, 25f, raycast: false);
        Centered(Text("Label", pill.Transform, "Hold Esc to quit", 26f, Ink));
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
        var hud = safe.Find("GamePlayScreen")!;
        var icon = hud.FindDeep("CoinIcon")!;
        flights.Counter = icon.SceneObject.GetComponent<RectTransform>();
        flights.Pulse = icon;
        flights.Reward = safe.FindDeep("CompletePanel")!.Find("Reward")!.SceneObject.GetComponent<RectTransform>();
        flights.RewardDelay = UIHandler.CompleteScreenDelay + UIHandler.CompletePanelDelay;
        flights.Count = ui.CoinsTxt;
        flights.Avoid = ui.CompleteBanner?.GetComponent<RectTransform>();
        ui.Flights = flights;
    }

    private static void BuildSettings(UIHandler ui, Transform parent)
    {
        var screen = Element("SettingsScreen", parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        ui.SettingsScreen = screen;

        var panel = Panel("SettingsPanel", screen.Transform, new Vector2(460f, 850f), Vector2.Zero);
        var title = Text("Title", panel.Transform, "Paused", 52f, Ink);
        Place(title.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-32f, 68f), new Vector2(0f, 366f));
        ui.SettingsTitle = title;
        (ui.EffectsSlider, ui.EffectsValueTxt) = SliderRow(EffectsSliderName, panel.Transform, "Effects", 282f, ui.OnEffectsVolumeChanged);
        (ui.MusicSlider, ui.MusicValueTxt) = SliderRow(MusicSliderName, panel.Transform, "Music", 198f, ui.OnMusicVolumeChanged);
        ui.SoundsToggle = ToggleRow("SoundsToggle", panel.Transform, "Sound", 114f, ui.OnToggleSounds);
        ui.HapticsToggle = ToggleRow("HapticsToggle", panel.Transform, "Screen shake", 30f, ui.OnToggleHaptics);
        ui.MotionToggle = ToggleRow("MotionToggle", panel.Transform, "Reduced motion", -54f, ui.OnToggleMotion);
        ui.FullScreenToggle = ToggleRow("FullScreenToggle", panel.Transform, "Full screen", -138f, ui.OnToggleFullScreen);
        var resume = BigButton(ResumeButtonName, panel.Transform, "Resume", Green, -240f);
        resume.GetComponent<Button>()!.Clicked += ui.OnSettingsClicked;

        // A way out of any state of a level: the same restart as the failure screen's, nothing charged.
        var restart = SmallButton(PauseRestartButtonName, panel.Transform, "Restart", Blue, new Vector2(-106f, -346f));
        restart.GetComponent<Button>()!.Clicked += ui.OnRestartClicked;
        ui.PauseRestartButton = restart;
        var quit = SmallButton(PauseQuitButtonName, panel.Transform, "Quit", Coral, new Vector2(106f, -346f));
        quit.GetComponent<Button>()!.Clicked += ui.OnQuitClicked;
        var map = ButtonObject(PauseMapButtonName, panel.Transform, Gold, 22f);
        Place(map, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(96f, 52f), new Vector2(160f, 366f));
        Centered(Text("Label", map.Transform, "Map", 28f, Color.FromHex(0x3B2A00)));
        map.GetComponent<Button>()!.Clicked += ui.OnMapClicked;
        Focus(
            screen,
            [map, ui.EffectsSlider.SceneObject, ui.MusicSlider.SceneObject, ui.SoundsToggle, ui.HapticsToggle, ui.MotionToggle, ui.FullScreenToggle, resume, restart, quit],
            [resume]);
    }

    /// <summary>The map: a title, the way back, and a fixed set of rows that the map binds to the levels in view.</summary>
    private static void BuildMap(UIHandler ui, Transform parent)
    {
        const int rows = 9;
        const float rowHeight = 78f;
        var screen = Element(MapScreenName, parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        var panel = Panel("MapPanel", screen.Transform, new Vector2(480f, 900f), Vector2.Zero);
        Line(panel, "Title", "Map", 52f, Gold, 390f);
        var back = ButtonObject(MapBackButtonName, panel.Transform, Blue, 22f);
        Place(back, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110f, 52f), new Vector2(-162f, 390f));
        Centered(Text("Label", back.Transform, "Back", 28f, Ink));
        var map = screen.AddComponent<MatchPile.Game.Journey.MapScreen>();
        map.Screens = ui;
        map.RowHeight = rowHeight;
        back.GetComponent<Button>()!.Clicked += map.Close;
        var daily = ButtonObject(MapDailyButtonName, panel.Transform, Gold, 22f);
        Place(daily, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(130f, 52f), new Vector2(152f, 390f));
        var dailyTxt = Text("Label", daily.Transform, "Daily", 26f, Color.FromHex(0x3B2A00));
        Centered(dailyTxt);
        map.DailyButton = daily.GetComponent<Button>();
        map.DailyTxt = dailyTxt;
        daily.GetComponent<Button>()!.Clicked += map.OnDailyClicked;
        var members = new List<SceneObject>();
        for (var i = 0; i < rows; i++)
        {
            var rowObject = ButtonObject("MapRow" + i, panel.Transform, PanelEdge, 22f);
            Place(rowObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(420f, rowHeight - 10f), new Vector2(0f, 300f - (i * rowHeight)));
            var title = Text("Title", rowObject.Transform, "Level", 30f, Ink, TextAlign.Left);
            Place(title.SceneObject, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(20f, 0f));
            var hard = Element("Hard", rowObject.Transform);
            Place(hard, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 28f), new Vector2(162f, 0f));
            Fill(hard, Coral, 14f, raycast: false);
            Centered(Text("Label", hard.Transform, "Hard", 18f, Ink));
            var tag = Text("Tag", rowObject.Transform, string.Empty, 24f, Ink, TextAlign.Right);
            Place(tag.SceneObject, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(80f, 0f), new Vector2(-16f, 0f));
            var row = new MatchPile.Game.Journey.MapRow
            {
                Root = rowObject,
                Button = rowObject.GetComponent<Button>()!,
                Fill = rowObject.GetComponent<Image>()!,
                Title = title,
                Tag = tag,
                Hard = hard,
            };
            for (var k = 0; k < 3; k++)
            {
                var star = Element("Star" + k, rowObject.Transform);
                Place(star, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(28f, 28f), new Vector2(-176f + (k * 30f), 0f));
                var image = Fill(star, PanelEdge, 0f, raycast: false);
                image.Look = GameLooks.Star;
                row.Stars.Add(image);
            }

            var index = i;
            row.Button.Clicked += () => map.OnRowClicked(index);
            map.Rows.Add(row);
            members.Add(rowObject);
        }

        members.Add(back);
        members.Add(daily);
        Focus(screen, members.ToArray(), [back]);
        ui.Map = map;
        screen.SetActive(false);
    }

    /// <summary>A row with a name, a slider and the slider's level in per cent.</summary>
    private static (Slider Slider, Label Value) SliderRow(string name, Transform panel, string text, float y, Action onChange)
    {
        var row = Element(name + "Row", panel);
        Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400f, 72f), new Vector2(0f, y));
        Fill(row, Color.FromHex(0x141A2C, 0.9f), 22f, raycast: false);
        var label = Text("Label", row.Transform, text, 30f, Ink, TextAlign.Left);
        Place(label.SceneObject, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(18f, 0f));

        // The control is a band as tall as the row, easy to hit; the track drawn inside it is slim.
        var control = Element(name, row.Transform);
        Place(control, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(190f, 60f), new Vector2(130f, 0f));
        Fill(control, Color.Clear, 12f);

        // Inset by the knob's half width, so the knob stays inside the control at both ends.
        var track = Element("Track", control.Transform);
        Place(track, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-34f, 14f), Vector2.Zero);
        Fill(track, Color.FromHex(0x39466E), 7f, raycast: false);
        var fill = Element("Fill", track.Transform);
        Place(fill, Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(fill, Green, 7f, raycast: false);
        var knob = Element("Knob", track.Transform);
        Place(knob, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(34f, 34f), Vector2.Zero);
        Fill(knob, Ink, 17f, raycast: false).Shape = MeshShape.Disc;
        var slider = control.AddComponent<Slider>();
        slider.Track = track.GetComponent<RectTransform>();
        slider.Fill = fill.GetComponent<RectTransform>();
        slider.Knob = knob.GetComponent<RectTransform>();
        slider.Value = 1f;
        slider.Changed += onChange;

        var value = Text("Value", row.Transform, "100%", 24f, Muted, TextAlign.Right);
        Place(value.SceneObject, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(58f, 0f), new Vector2(-14f, 0f));
        return (slider, value);
    }

    private static void BuildCursor(Transform canvas)
    {
        var hand = Element(HandName, canvas);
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

    /// <summary>Lets the keys reach <paramref name="members"/> (in Tab order) while <paramref name="screen"/> is up; it opens on the first of <paramref name="main"/> shown.</summary>
    private static FocusGroup Focus(SceneObject screen, SceneObject[] members, SceneObject[] main)
    {
        var group = screen.AddComponent<FocusGroup>();
        group.Members.AddRange(members.Select(m => m.GetComponent<Selectable>()!));
        group.Main.AddRange(main.Select(m => m.GetComponent<Selectable>()!));
        return group;
    }

    // The whole row is the switch: a click anywhere on it flips it, and the keys move through
    // the rows straight up and down.
    private static SceneObject ToggleRow(string name, Transform panel, string text, float y, Action onClick)
    {
        var row = Element(name, panel);
        Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400f, 72f), new Vector2(0f, y));
        Fill(row, Color.FromHex(0x141A2C, 0.9f), 22f);
        var label = Text("Label", row.Transform, text, 30f, Ink, TextAlign.Left);
        Place(label.SceneObject, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(-140f, 0f), new Vector2(18f, 0f));

        var mark = Element("Switch", row.Transform);
        Place(mark, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(104f, 52f), new Vector2(-12f, 0f));
        Fill(mark, Green, 26f, raycast: false);
        Centered(Text("On", mark.Transform, "ON", 28f, Ink));
        var toggle = row.AddComponent<Toggle>();
        toggle.Clicked += onClick;

        // The "off" mark covers the switch while the feature is off.
        var cross = Element("Cross", mark.Transform);
        Stretch(cross);
        Fill(cross, Coral, 26f, raycast: false);
        Centered(Text("Off", cross.Transform, "OFF", 28f, Ink));
        return row;
    }

    private static SceneObject Panel(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var edge = Element(name, parent);
        Place(edge, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, position);
        Fill(edge, PanelEdge, 38f);
        var body = Element("Body", edge.Transform);
        Place(body, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-8f, -8f), Vector2.Zero);
        Fill(body, PanelColor, 34f, raycast: false);
        return edge;
    }

    private static void Line(SceneObject panel, string name, string text, float size, Color color, float y)
    {
        var label = Text(name, panel.Transform, text, size, color);
        Place(label.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-32f, size * 1.3f), new Vector2(0f, y));
    }

    private static SceneObject BigButton(string name, Transform parent, string text, Color color, float y, Color? textColor = null)
    {
        var button = ButtonObject(name, parent, color, 30f);
        Place(button, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 84f), new Vector2(0f, y));
        Centered(Text("Label", button.Transform, text, 40f, textColor ?? Ink));
        return button;
    }

    private static SceneObject SmallButton(string name, Transform parent, string text, Color color, Vector2 position)
    {
        var button = ButtonObject(name, parent, color, 26f);
        Place(button, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(196f, 72f), position);
        Centered(Text("Label", button.Transform, text, 34f, Ink));
        return button;
    }

    private static SceneObject ButtonObject(string name, Transform parent, Color color, float corner)
    {
        var obj = Element(name, parent);
        Fill(obj, color, corner);
        obj.AddComponent<Button>().Clicked += SoundManager.PlayClickSound;
        return obj;
    }

    private static void PauseBars(Transform button)
    {
        for (var i = 0; i < 2; i++)
        {
            var bar = Element("Bar" + i, button);
            Place(bar, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 28f), new Vector2(i == 0 ? -8f : 8f, 0f));
            Fill(bar, Ink, 3f, raycast: false);
        }
    }

    private static SceneObject Element(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent) { Layer = WorldLayout.Layers.Ui };
        obj.AddComponent<RectTransform>();
        return obj;
    }

    private static Image Fill(SceneObject obj, Color color, float corner, bool raycast = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = raycast;
        return image;
    }

    private static Label Text(string name, Transform parent, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = Element(name, parent);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        label.RaycastTarget = false;
        return label;
    }

    private static void Centered(Label label) => Stretch(label.SceneObject);

    private static void Stretch(SceneObject obj) =>
        Place(obj, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    private static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        var rt = obj.GetComponent<RectTransform>()!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
    }
}
