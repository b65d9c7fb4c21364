using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Boosters;
using MatchPile.Game.Bots;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Scenes;
using SaveData;

namespace MatchPile.Tools.Checking;

/// <summary>
/// Plays one level headless, as fast as the machine goes: a scene with the camera, the catalogue,
/// the dock, the touch controls and the level loader, and a bot that taps balls through the input.
/// A run ends at Completed, at Failed (no revive) or when the time runs out.
/// </summary>
public static class LevelPlaythrough
{
    public const string SceneName = "LevelCheck";

    /// <summary>
    /// Plays the level at <paramref name="playIndex"/> of the play order of <paramref name="set"/>
    /// in the whole game (screens, dock, controls), with the game's bot seeded by
    /// <paramref name="botSeed"/>, no revive, and up to <paramref name="boosters"/> boosters (with the coins for them). The level loader seeds the level as the game does.
    /// </summary>
    public static LevelRun Play(LevelSet set, int playIndex, int botSeed, float maxSeconds = 300f, ILogSink? log = null, int boosters = 0)
    {
        ArgumentNullException.ThrowIfNull(set);

        // Each run has its own host: a fresh process as far as the game can tell.
        using var runner = new BotRunner(new BotRunnerOptions
        {
            Levels = ReferenceEquals(set, LevelLibrary.Set) ? null : set,
            StartLevel = playIndex,
            StartCoins = boosters * BoosterRules.All.Max(static b => b.Price),
            Bot = new BotOptions { Seed = botSeed, UseRevive = false, Boosters = boosters },
            MaxSecondsPerLevel = maxSeconds,
            LogSinks = log == null ? null : [log],
        });
        List<FailSafeTrigger> zones = [];
        var fellOut = 0;
        runner.AttemptStarted = () => zones = SceneObject.FindObjectsOfType<FailSafeTrigger>();
        runner.AfterFrame = () =>
        {
            var sum = 0;
            foreach (var zone in zones)
            {
                sum += zone.Respawns;
            }

            fellOut = Math.Max(fellOut, sum);
        };
        var result = runner.PlayLevel();
        return new LevelRun(result.Outcome == LevelOutcome.Completed, result.Outcome == LevelOutcome.Failed, result.Taps, result.GameSeconds, fellOut);
    }

    /// <summary>
    /// A headless host with the play scene loaded for the saved level <paramref name="playIndex"/>:
    /// the level is placed on the first frame.
    /// </summary>
    public static (GameHost Host, ScriptedInput Input) CreateHost(List<Template> firstLevels, List<Template> loopingLevels, int playIndex, ILogSink? log = null)
    {
        var input = new ScriptedInput();
        var host = new GameHost(GameServices.Options(new HostOptions
        {
            Store = new InMemoryKeyValueStore(),
            Input = input,
            LogSinks = log == null ? null : [log],
        }));
        host.TweenEngine.WarnWhenEndEqualsStart = false;
        Progression.Save(host, new Progression { CurrentLevel = playIndex });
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
