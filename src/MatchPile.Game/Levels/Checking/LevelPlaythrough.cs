using System.Numerics;
using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Content;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Levels.Files;
using SaveData;

namespace MatchPile.Game.Levels.Checking;

/// <summary>
/// Plays one level headless, as fast as the machine goes: a scene with the camera, the catalogue,
/// the dock, the touch controls and the level loader, and a bot that taps balls through the input.
/// A run ends at Completed, at Failed (no revive) or when the time runs out.
/// </summary>
public static class LevelPlaythrough
{
    public const string SceneName = "LevelCheck";

    /// <summary>Seconds of game time between two taps of the bot.</summary>
    public const float TapInterval = 0.3f;

    private const float Frame = 1f / 60f;

    /// <summary>
    /// Plays the level at <paramref name="playIndex"/> of the play order (the saved level number,
    /// so the loader seeds the level as the game does) with a bot seeded by <paramref name="botSeed"/>.
    /// </summary>
    public static LevelRun Play(List<Template> firstLevels, List<Template> loopingLevels, int playIndex, int botSeed, float maxSeconds = 300f, ILogSink? log = null)
    {
        ArgumentNullException.ThrowIfNull(firstLevels);
        ArgumentNullException.ThrowIfNull(loopingLevels);
        var (host, input) = CreateHost(firstLevels, loopingLevels, playIndex, log);
        var won = false;
        var failed = false;
        Action<Completed> onCompleted = _ => won = true;
        Action<Failed> onFailed = _ => failed = true;
        var bus = MessageBusStatic.Bus;
        bus.Bind(onCompleted);
        bus.Bind(onFailed);
        try
        {
            var bot = new PickBot(botSeed);
            var taps = 0;
            var nextTap = 0.5;
            var frames = (int)(maxSeconds / Frame);
            for (var f = 0; f < frames && !won && !failed; f++)
            {
                if (host.Time.TimeSinceLevelLoad >= nextTap && bot.Choose() is { } target && Camera.Main is { } cam)
                {
                    var screen = cam.WorldToScreenPoint(target.Transform.Position);
                    input.Tap(new Vector2(screen.X, screen.Y));
                    taps++;
                    nextTap = host.Time.TimeSinceLevelLoad + TapInterval;
                }

                host.Step(Frame);
            }

            var fellOut = 0;
            foreach (var zone in SceneObject.FindObjectsOfType<FailSafeTrigger>())
            {
                fellOut += zone.Respawns;
            }

            return new LevelRun(won, failed, taps, host.Time.TimeSinceLevelLoad, fellOut);
        }
        finally
        {
            bus.UnBind(onCompleted);
            bus.UnBind(onFailed);
        }
    }

    /// <summary>
    /// A headless host with the play scene loaded for the saved level <paramref name="playIndex"/>:
    /// the level is placed on the first frame.
    /// </summary>
    public static (GameHost Host, ScriptedInput Input) CreateHost(List<Template> firstLevels, List<Template> loopingLevels, int playIndex, ILogSink? log = null)
    {
        var input = new ScriptedInput();
        var host = new GameHost(new HostOptions
        {
            Store = new InMemoryKeyValueStore(),
            Input = input,
            LogSinks = log == null ? null : [log],
        });
        Tweens.WarnWhenEndEqualsStart = false;
        Progression.Save(new Progression { CurrentLevel = playIndex });
        host.Scenes.Register(SceneName, _ => BuildScene(firstLevels, loopingLevels));
        host.Scenes.LoadSceneNow(SceneName);
        return (host, input);
    }

    /// <summary>The templates a set's usable levels give, first and looping, as the game builds them.</summary>
    public static (List<Template> First, List<Template> Looping) Templates(LevelSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        return (Usable(set.First), Usable(set.Looping));
    }

    private static List<Template> Usable(List<LevelEntry> entries) =>
        entries.Where(static e => e.Result.IsUsable)
            .Select(static e => LevelTemplates.Create(LevelLibrary.TemplateName(e.File), e.Result.Level!))
            .ToList();

    private static void BuildScene(List<Template> firstLevels, List<Template> loopingLevels)
    {
        var camera = new SceneObject("Main Camera") { Tag = R.Tag.MainCamera };
        camera.Transform.Position = WorldLayout.CameraPosition;
        camera.AddComponent<Camera>().OrthographicSize = WorldLayout.CameraOrthographicSize;
        CatalogueContent.Build(null);
        DockContent.Build(null);
        new SceneObject("Controls").AddComponent<Controls>();
        var loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        loader.FirstLevels = firstLevels;
        loader.LoopingLevels = loopingLevels;
    }
}
