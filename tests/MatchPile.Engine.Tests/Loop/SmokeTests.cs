/*
 * Runs one long scenario through a single host: scene loading, frame order, a coroutine, a tween,
 * transforms, destruction and loading again. The stages build on each other, since the probe found
 * after the first load serves as routine owner, parent transform and object to destroy. Calls is
 * static and shared by the probes, so it is cleared before a stage that compares the whole list.
 */
using System.Collections;
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;

namespace MatchPile.Engine.Tests.Loop;

public sealed class SmokeTests
{
    private sealed class Probe : Component
    {
        public static readonly List<string> Calls = [];

        public string Tag2 = "";

        protected internal override void Awake() => Calls.Add("awake " + Tag2);

        protected internal override void Start() => Calls.Add("start " + Tag2);

        protected internal override void Update() => Calls.Add("update " + Tag2);

        protected internal override void OnDestroy() => Calls.Add("destroy " + Tag2);

        public IEnumerator Wait()
        {
            Calls.Add("r0");
            yield return null;
            Calls.Add("r1");
            yield return new WaitForSeconds(0.1f);
            Calls.Add("r2");
        }
    }

    [Fact]
    public void FrameOrderRoutinesTweensAndScenes()
    {
        Probe.Calls.Clear();
        var host = new GameHost(new HostOptions { RethrowComponentErrors = true });
        // Tag2 is set after AddComponent returns, yet the awake entries carry it, so Awake has to
        // wait until after that assignment while a scene is being built.
        host.Scenes.Register("A", _ =>
        {
            var parent = new SceneObject("p");
            parent.AddComponent<Probe>().Tag2 = "p";
            var child = new SceneObject("c", parent.Transform);
            child.AddComponent<Probe>().Tag2 = "c";
        });
        host.Scenes.LoadSceneNow("A");
        Assert.Equal(["awake p", "awake c"], Probe.Calls);
        host.Step(0.02f);
        Assert.Equal(["awake p", "awake c", "start p", "start c", "update p", "update c"], Probe.Calls);

        var p = SceneObject.FindObjectOfType<Probe>()!;
        Probe.Calls.Clear();
        p.StartCoroutine(p.Wait());
        Assert.Equal(["r0"], Probe.Calls);
        // This step ends the null wait and begins the 0.1 s one; the two steps of 0.05 s that
        // follow bring it to half and then to its end.
        host.Step(0.02f);
        Assert.Contains("r1", Probe.Calls);
        host.Step(0.05f);
        Assert.DoesNotContain("r2", Probe.Calls);
        host.Step(0.05f);
        Assert.Contains("r2", Probe.Calls);

        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 0.1f).SetEase(Ease.Linear);
        // Half of 0.1 s with linear easing gives half of 10.
        host.Step(0.05f);
        Assert.Equal(5f, value, 3);
        host.Step(0.05f);
        Assert.Equal(10f, value, 3);

        p.Transform.Position = new Vector3(1, 2, 3);
        var c = p.Transform.GetChild(0);
        c.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(2, 2, 3), c.Position);

        Probe.Calls.Clear();
        // Gone is set at once, but OnDestroy waits for the next step, parent before child, and no
        // update is recorded in that step.
        SceneObject.Destroy(p.SceneObject);
        Assert.True(p.Gone);
        Assert.Empty(Probe.Calls);
        host.Step(0.02f);
        Assert.Equal(["destroy p", "destroy c"], Probe.Calls);
        Assert.Null(SceneObject.FindObjectOfType<Probe>());

        // The new objects are looked for only after a step, whereas LoadSceneNow had run Awake by
        // the time it returned.
        host.Scenes.LoadScene("A");
        Assert.Equal("A", host.Scenes.GetActiveScene().Name);
        host.Step(0.02f);
        Assert.NotNull(SceneObject.FindObjectOfType<Probe>());
    }
}
