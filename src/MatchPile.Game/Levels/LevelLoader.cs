using System.Collections;
using System.Globalization;
using GameEvents;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;
using MatchPile.Game.Journey;
using SaveData;

namespace MatchPile.Game.Levels;

/// <summary>
/// Places the level for the saved level number when the level scene starts: the first levels once
/// in order, then the looping levels for ever. Seeds the shared generator from the level number at
/// creation so a level's draws come out the same each time, and sends LevelLoaded one frame after
/// its first frame, whatever it placed.
/// </summary>
public sealed class LevelLoader : Component
{
    public List<Template> FirstLevels = [];

    public List<Template> LoopingLevels = [];

    public bool InitRandomFromLevel = true;

    /// <summary>The name of the daily level's instance.</summary>
    public const string DailyName = "daily";

    protected override void Awake()
    {
        if (InitRandomFromLevel)
        {
            Rng.InitState(PlayedLevel.Seed());
        }
    }

    protected override void Start()
    {
        PlaceLevel();
        StartCoroutine(LevelLoadedCO());
    }

    private void PlaceLevel()
    {
        if (SceneObject.FindWithTag(R.Tag.Level) != null)
        {
            Log.Info("There's level in scene. Don't load using LevelLoader");
            return;
        }

        if (PlayedLevel.Daily() is { } daily)
        {
            Log.Info("Load the daily level");
            SceneObject.Instantiate(LevelTemplates.Create(DailyName, daily)).Name = DailyName;
            return;
        }

        var i = PlayedLevel.Index();
        if (i < 0)
        {
            // A damaged save must not index before the first level.
            Log.Warning("CurrentLevel " + i.ToString(CultureInfo.InvariantCulture) + " is below 0; placing the first level");
            i = 0;
        }

        var f = FirstLevels.Count;
        if (i < f)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Load level from FirstLevels: {0}, level index: {1}", i, i));
            var template = FirstLevels[i];
            var level = SceneObject.Instantiate(template);
            level.Name = template.Name;
            return;
        }

        var l = LoopingLevels.Count;
        if (l == 0)
        {
            Log.Warning("Looping levels not set!");
            return;
        }

        var k = (i - f) % l;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Load level from LoopingLevels: {0}, level index: {1}", i, k));
        SceneObject.Instantiate(LoopingLevels[k]);
    }

    private IEnumerator LevelLoadedCO()
    {
        yield return null;
        MessageBusStatic.Bus.Send(new LevelLoaded());
    }
}
