using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Analytics;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Device;
using MatchPile.Game.Dock;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Screens;

namespace MatchPile.Game.Scenes;

/// <summary>
/// The game's two scenes. "Startup" is loaded once per run: it makes the analytics component that
/// survives every load, with the run's own state, warms up the shaders and switches to "Game".
/// "Game" is the level scene, built anew on every restart and continue: the first one of a run
/// shows the title card, later ones start the level at once and show its number.
/// </summary>
public static class GameScenes
{
    public const string Startup = "Startup";
    public const string Game = "Game";

    /// <summary>Registers both scenes by name.</summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Startup, _ => BuildStartup());
        scenes.Register(Game, _ => BuildGame());
    }

    private static void BuildStartup()
    {
        // Made once per run: a second copy would report every event twice.
        if (SceneObject.FindObjectOfType<AnalyticsManager>(includeInactive: true) == null)
        {
            new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        }

        if (SceneObject.FindObjectOfType<RunState>(includeInactive: true) == null)
        {
            new SceneObject("Run").AddComponent<RunState>();
        }

        // The quality watch runs once a run, not at every level load: it survives the loads.
        if (SceneObject.FindObjectOfType<AndroidQualitySettings>(includeInactive: true) == null)
        {
            // The camera's frame rate of 60 comes first, once a run: at every level load it would
            // undo the low frame rate of a device switched to the low picture.
            var device = new SceneObject("Device");
            device.AddComponent<FrameRateHandler>();
            device.AddComponent<CameraFOV>();
            device.AddComponent<AndroidQualitySettings>();
            SceneObject.DontDestroyOnLoad(device);
        }

        var startup = new SceneObject("Startup");
        startup.AddComponent<StartupHandler>().WarmupShaderCollection = new ShaderVariantCollection { Name = "MatchPile shaders" };
        var loader = startup.AddComponent<AdditiveSceneLoader>();
        loader.UseSceneSwitch = true;
        loader.SingleScene = Game;

        // The start-up scene has nothing to show, so the level scene follows on the next frame.
        loader.Delay = 0f;
    }

    private static void BuildGame()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = WorldLayout.CameraPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = WorldLayout.CameraOrthographicSize;

        CatalogueContent.Build(null);
        SoundContent.AddSoundManager(new SceneObject("SoundManager"));
        new SceneObject("HapticsManager").AddComponent<HapticsManager>();
        var music = new SceneObject("MusicManager").AddComponent<MusicManager>();

        var confetti = ConfettiContent.Build(null);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.WinConfettis = confetti;

        var levelLoader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        levelLoader.FirstLevels = LevelLibrary.FirstLevels;
        levelLoader.LoopingLevels = LevelLibrary.LoopingLevels;

        DockContent.Build(null);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var controls = new SceneObject("Controls");
        HighlightContent.Build(controls);
        controls.AddComponent<Controls>();
        var screens = ScreensContent.Build(null);
        music.Screens = screens;
        var run = SceneObject.FindObjectOfType<RunState>(includeInactive: true);
        if (run != null)
        {
            screens.AutoStart = run.TitleShown;
            run.TitleShown = true;
        }
    }
}
