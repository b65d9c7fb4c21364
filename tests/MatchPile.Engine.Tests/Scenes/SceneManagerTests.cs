/*
 * Checks how scenes are loaded, replaced and searched. The constructor enters a host and registers
 * two scene builders, which run again on each load and write their probes' steps to the shared
 * journal. LoadSceneNow builds at once and is used for setup, while LoadScene only makes a request
 * that is carried out at the end of the next host step. A plain load replaces the other scenes,
 * and an additive one joins them.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tests.Loop;

namespace MatchPile.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly HostScope _entered;
    private const float Frame = 0.02f;
    private readonly GameHost _host = new(new HostOptions { RethrowComponentErrors = true });
    private readonly List<string> _j = [];

    public SceneManagerTests()
    {
        _entered = _host.Enter();
        Scenes.Register("Game", _ =>
        {
            var level = Probe.Make("level", _j);
            level.SceneObject.Tag = "Level";
            // The inactive child gives the searches something to skip unless inactive objects are
            // asked for.
            Probe.Make("hidden", _j, level.Transform, active: false).SceneObject.Tag = "Hidden";
        });
        Scenes.Register("Overlay", _ => Probe.Make("overlay", _j));
    }

    private SceneManager Scenes => _host.Scenes;

    /// <summary>
    /// Reads the world anew on each call, inactive probes included, in the order the search returns
    /// them, which the tests compare exactly.
    /// </summary>
    private List<string> Live => SceneObject.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Label).ToList();

    [Fact]
    public void A_load_alone_happens_at_the_end_of_the_frame_and_keeps_only_persistent_objects()
    {
        Scenes.LoadSceneNow("Game");
        Scenes.LoadSceneNow("Overlay", LoadSceneMode.Additive);
        var keeper = Probe.Make("keeper", _j);
        SceneObject.DontDestroyOnLoad(keeper.SceneObject);
        // The first probe found is the level, since its scene was loaded first. Keeping the
        // instance matters because the reload makes another probe with the same label.
        var oldLevel = SceneObject.FindObjectOfType<Probe>()!;
        _host.Step(Frame);

        oldLevel.OnUpdate = () =>
        {
            Scenes.LoadScene("Game");
            // Written right after the request, this shows that the old objects are all still there
            // during the frame.
            _j.Add("still here: " + string.Join(",", Live));
        };
        _j.Clear();
        _host.Step(Frame);

        Assert.Contains("still here: level,hidden,overlay,keeper", _j);
        Assert.False(oldLevel.IsAlive());
        Assert.Equal(["level", "hidden", "keeper"], Live);
        // The scene that holds persistent objects is not listed among the loaded ones, though the
        // keeper lives in it.
        Assert.Equal(["Game"], Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Game", Scenes.GetActiveScene().Name);
        Assert.Equal(SceneManager.PersistentSceneName, keeper.SceneObject.Scene.Name);
        // The journal was cleared after the first level awoke, so the single entry belongs to the
        // new one.
        Assert.Equal(1, _j.Count(e => e == "level:awake"));
    }

    [Fact]
    public void An_additive_load_keeps_the_others_and_the_active_scene()
    {
        Scenes.LoadSceneNow("Game");
        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        Assert.False(Scenes.IsLoaded("Overlay"));

        _host.Step(Frame);

        Assert.Equal(["Game", "Overlay"], Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Game", Scenes.GetActiveScene().Name);
        Assert.Equal(["level", "hidden", "overlay"], Live);
        Assert.Equal("overlay", Scenes.GetSceneByName("Overlay")!.Roots.Single().Name);
    }

    [Fact]
    public void An_unknown_scene_is_refused_by_name()
    {
        // The name is checked when the request is made, so the error reaches the caller and not
        // the end of the frame.
        var e = Assert.Throws<ArgumentException>(() => Scenes.LoadScene("Nope"));
        Assert.Contains("Nope", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Time_since_the_scene_loaded_restarts_with_each_load_alone()
    {
        Scenes.LoadSceneNow("Game");
        _host.Run(0.5f, Frame);
        Assert.Equal(0.5f, Time.TimeSinceLevelLoad, 3);

        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        _host.Run(0.2f, Frame);
        // The additive load leaves the clock running: 0.5 + 0.2 = 0.7.
        Assert.Equal(0.7f, Time.TimeSinceLevelLoad, 3);

        Scenes.LoadScene("Game");
        _host.Step(Frame);
        // The load comes after the frame's own time has been added, so the clock reads 0 and not
        // 0.02.
        Assert.Equal(0f, Time.TimeSinceLevelLoad, 3);
        _host.Run(0.1f, Frame);
        Assert.Equal(0.1f, Time.TimeSinceLevelLoad, 3);
    }

    [Fact]
    public void Finds_by_type_tag_and_name_skip_switched_off_objects_unless_asked()
    {
        Scenes.LoadSceneNow("Game");
        var level = SceneObject.FindWithTag("Level")!;

        Assert.Equal("level", SceneObject.FindObjectOfType<Probe>()!.Label);
        Assert.Equal(["level"], SceneObject.FindObjectsOfType<Probe>().Select(p => p.Label));
        Assert.Equal(["level", "hidden"], SceneObject.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Label));
        Assert.Null(SceneObject.FindWithTag("Hidden"));
        Assert.Null(SceneObject.FindWithTag("Nothing"));
        // The defaults differ: FindDeep includes inactive objects unless told otherwise, while
        // GetComponentsInChildren leaves them out.
        Assert.Equal("hidden", level.Transform.FindDeep("hidden")!.Name);
        Assert.Null(level.Transform.FindDeep("hidden", includeInactive: false));
        Assert.Equal(2, level.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        Assert.Single(level.GetComponentsInChildren<Probe>());
    }

    [Fact]
    public void Objects_made_by_destroy_steps_during_a_load_go_with_the_old_scene()
    {
        Scenes.Register("Spawner", _ => new SceneObject("spawner").AddComponent<SpawnsOnDestroy>().Journal = _j);
        Scenes.LoadSceneNow("Spawner");
        _host.Step(Frame);

        Scenes.LoadScene("Overlay");
        _host.Step(Frame);
        // A second frame is needed, because a leftover that survived the load would write its
        // update only now.
        _host.Step(Frame);

        Assert.Contains("leftover:destroy", _j);
        Assert.DoesNotContain("leftover:update", _j);
        Assert.Equal(["overlay"], Live);
        Assert.Equal(["overlay"], Scenes.GetActiveScene().Roots.Select(r => r.Name));
    }

    private sealed class SpawnsOnDestroy : Component
    {
        public List<string> Journal = [];

        /// <summary>
        /// Runs while the old scene is being taken down, so the new object must be removed in the
        /// same load and not end up in the next scene.
        /// </summary>
        protected internal override void OnDestroy() => Probe.Make("leftover", Journal);
    }

    public void Dispose() => _entered.Dispose();
}
