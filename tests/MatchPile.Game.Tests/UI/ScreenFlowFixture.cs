/*
 * Builds a small scene of plain objects around a UIHandler, so the flow between screens can be
 * tested without the full game. Load creates the test host, sets the screen size, saves the
 * progress and any settings, and only then registers and loads the scene, so the components find
 * those records when they start. Build is the registered factory: a reload runs it again and gives
 * new objects over whatever the records hold by then.
 */
using System.Numerics;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;
using MatchPile.Game.Feedback;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.UI;

/// <summary>
/// A bare scene for the screen flow: a camera, the screens as plain objects, two toggles with their
/// "Cross", a haptics manager and a game manager with confetti. Registered as the scene "Flow" so a
/// restart or continue reloads it.
/// </summary>
internal sealed class ScreenFlowFixture
{
    public const string SceneName = "Flow";

    private ScreenFlowFixture(TestHost host) => T = host;

    public TestHost T { get; }

    /// <summary>
    /// Searched for on each access, so after a reload it gives the new scene's handler, while a
    /// reference a test has kept still points to the old one.
    /// </summary>
    public UIHandler Ui => SceneObject.FindObjectOfType<UIHandler>()!;

    public SceneObject Confetti => SceneObject.FindObjectOfType<GameManager>()!.WinConfettis!;

    public SceneObject Cross(SceneObject toggle) => UIHandler.FindObject(toggle, "Cross")!;

    /// <summary>Stores the record, then loads the scene.</summary>
    public static ScreenFlowFixture Load(
        int coins = 0,
        int level = 0,
        bool autoStart = false,
        int width = 540,
        int height = 960,
        GeneralSettings? settings = null)
    {
        var t = new TestHost();
        t.Host.Screen.Width = width;
        t.Host.Screen.Height = height;
        Progression.Save(new Progression { CurrentLevel = level, Coins = coins });
        if (settings != null)
        {
            GeneralSettings.Save(settings);
        }

        // The lambda captures autoStart, so a reload by name builds the scene with the same flag
        // as the first load.
        t.Host.Scenes.Register(SceneName, _ => Build(autoStart));
        t.Host.Scenes.LoadSceneNow(SceneName);
        return new ScreenFlowFixture(t);
    }

    public void Send<T>(T record) => MessageBusStatic.Bus.Send(record);

    private static void Build(bool autoStart)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -20);
        cam.AddComponent<MatchPile.Engine.Rendering.Camera>();
        new SceneObject("Haptics").AddComponent<HapticsManager>();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.WinConfettis = new SceneObject("Confetti");
        manager.WinConfettis.SetActive(false);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // Without a parent the object hangs directly under the canvas.
        SceneObject Screen(string name, Transform? parent = null) => new(name, parent ?? canvas.Transform);
        var ui = canvas.AddComponent<UIHandler>();
        ui.StartScreen = Screen("StartScreen");
        ui.GamePlayScreen = Screen("GamePlayScreen");
        ui.TopPanel = Screen("TopPanel", ui.GamePlayScreen.Transform);
        // A fixed place, half of the default 540 width and 60 short of the default 960 height,
        // whatever size Load was given. The test of the panel's shift measures from here.
        ui.TopPanel.Transform.Position = new Vector3(270, 900, 0);
        ui.LevelTxt = Screen("LevelTxt", ui.TopPanel.Transform).AddComponent<Label>();
        ui.CoinsTxt = Screen("CoinsTxt", ui.TopPanel.Transform).AddComponent<Label>();
        ui.FailureScreen = Screen("FailureScreen");
        ui.ReviveButton = Screen("ReviveButton", ui.FailureScreen.Transform);
        ui.RestartButton = Screen("RestartButton", ui.FailureScreen.Transform);
        ui.CompleteScreen = Screen("CompleteScreen");
        ui.CompleteBanner = Screen("CompleteBanner", ui.CompleteScreen.Transform);
        ui.CompletePanel = Screen("CompletePanel", ui.CompleteScreen.Transform);
        ui.SettingsScreen = Screen("SettingsScreen");
        ui.HapticsToggle = Screen("HapticsToggle", ui.SettingsScreen.Transform);
        // This cross sits two levels down, inside "Frame", while the sounds toggle has its cross
        // as a direct child, so a lookup by name has to work at both depths.
        Screen("Cross", Screen("Frame", ui.HapticsToggle.Transform).Transform);
        ui.SoundsToggle = Screen("SoundsToggle", ui.SettingsScreen.Transform);
        Screen("Cross", ui.SoundsToggle.Transform);
        ui.HardLevelBanner = Screen("HardLevelBanner");
        ui.AutoStart = autoStart;
    }
}
