using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Content;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Feedback;
using MatchPile.Game.Levels;

namespace MatchPile.Desktop.Demo;

/// <summary>
/// The level scene without the screens: camera, catalogue, dock, sound, haptics, controls and the
/// level loader, so the window can be played while the game's own scenes are missing.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = R.Tag.MainCamera };
        camera.Transform.Position = WorldLayout.CameraPosition;
        camera.AddComponent<Camera>().OrthographicSize = WorldLayout.CameraOrthographicSize;
        CatalogueContent.Build(null);
        DockContent.Build(null);
        var managers = new SceneObject("Managers");
        managers.AddComponent<GameManager>();
        managers.AddComponent<HapticsManager>();
        SoundContent.AddSoundManager(managers);
        managers.AddComponent<EventSystem>();
        new SceneObject("Controls").AddComponent<Controls>();
        var loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        loader.FirstLevels = LevelLibrary.FirstLevels;
        loader.LoopingLevels = LevelLibrary.LoopingLevels;
    }
}
