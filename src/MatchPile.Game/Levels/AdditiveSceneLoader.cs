using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Levels;

/// <summary>
/// At creation either adds the listed scenes to the loaded ones (each at most once) or, with
/// <see cref="UseSceneSwitch"/>, replaces every loaded scene with <see cref="SingleScene"/> after
/// <see cref="Delay"/> seconds of game time.
/// </summary>
public sealed class AdditiveSceneLoader : Component
{
    /// <summary>Names of the scenes to add, in order.</summary>
    public List<string> ScenesToLoad = [];

    public bool DisableAutomaticSwitch;

    public bool UseSceneSwitch;

    public float Delay = 0.33f;

    public string SingleScene = "";

    /// <summary>Replaces every loaded scene with <see cref="SingleScene"/>.</summary>
    public void SwitchScene()
    {
        if (!SceneManager.Current.IsRegistered(SingleScene))
        {
            Log.Error("Scene '" + SingleScene + "' is not in the build; no switch");
            return;
        }

        SceneManager.Current.LoadScene(SingleScene, LoadSceneMode.Single);
    }

    protected override void Awake()
    {
        if (DisableAutomaticSwitch)
        {
            return;
        }

        if (UseSceneSwitch)
        {
            Invoke(SwitchScene, Delay);
            return;
        }

        var scenes = SceneManager.Current;
        var asked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in ScenesToLoad)
        {
            if (scenes.IsLoaded(name) || !asked.Add(name))
            {
                continue;
            }

            if (!scenes.IsRegistered(name))
            {
                Log.Error("Scene '" + name + "' is not in the build; not loaded");
                continue;
            }

            scenes.LoadScene(name, LoadSceneMode.Additive);
        }
    }
}
