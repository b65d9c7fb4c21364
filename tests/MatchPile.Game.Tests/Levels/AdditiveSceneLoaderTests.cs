/*
 * Checks how AdditiveSceneLoader replaces or adds scenes. Host registers Game, Hud and a Startup
 * scene that holds the configured loader, then loads Startup; the tests step time and compare
 * Loaded, the scene names in order.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Levels;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Levels;

public class AdditiveSceneLoaderTests
{
    private static TestHost Host(Action<AdditiveSceneLoader> configure)
    {
        // Scenes are registered before Startup loads, and no frame is stepped here, so each test
        // controls the time from the start.
        var test = new TestHost();
        var scenes = test.Host.Scenes;
        scenes.Register("Game", s => _ = new SceneObject("GameRoot"));
        scenes.Register("Hud", s => _ = new SceneObject("HudRoot"));
        scenes.Register("Startup", s =>
        {
            var loader = new SceneObject("Loader").AddComponent<AdditiveSceneLoader>();
            configure(loader);
        });
        scenes.LoadSceneNow("Startup");
        return test;
    }

    private static string Loaded(TestHost test) => string.Join(",", test.Host.Scenes.Loaded.Select(s => s.Name));

    [Fact]
    public void The_switch_replaces_the_loaded_scenes_after_the_default_delay()
    {
        var test = Host(l =>
        {
            l.UseSceneSwitch = true;
            l.SingleScene = "Game";
        });

        // Still waiting after 0.30 s and switched by 0.35 s, which pins the default delay between
        // the two.
        test.Run(0.30f);
        Assert.Equal("Startup", Loaded(test));

        test.Run(0.05f);
        Assert.Equal("Game", Loaded(test));
    }

    [Fact]
    public void With_the_automatic_switch_disabled_nothing_happens_until_SwitchScene_is_called()
    {
        AdditiveSceneLoader? loader = null;
        var test = Host(l =>
        {
            l.DisableAutomaticSwitch = true;
            l.UseSceneSwitch = true;
            l.SingleScene = "Game";
            l.ScenesToLoad = ["Hud"];
            loader = l;
        });

        test.Run(2f);
        Assert.Equal("Startup", Loaded(test));

        // The call replaces Startup with the single scene; the listed Hud is not added.
        loader!.SwitchScene();
        test.Step();
        Assert.Equal("Game", Loaded(test));
    }

    [Fact]
    public void Listed_scenes_are_added_once_and_loaded_ones_are_skipped()
    {
        // Startup is already loaded and Hud is listed twice, so neither is loaded again. Nowhere
        // is not registered and leaves one error in the log.
        var test = Host(l => l.ScenesToLoad = ["Hud", "Startup", "Game", "Hud", "Nowhere"]);

        test.Step();

        Assert.Equal("Startup,Hud,Game", Loaded(test));
        Assert.Single(test.LogSink.Messages(LogLevel.Error), m => m.Contains("'Nowhere'", StringComparison.Ordinal));
    }
}
