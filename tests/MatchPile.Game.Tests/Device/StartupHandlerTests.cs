/*
 * Runs one frame of StartupHandler and checks that it resets the stored tutorial value, saves
 * once, and warms the shader set when it has one.
 */
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Device;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Device;

public sealed class StartupHandlerTests
{
    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 5)]
    public void First_frame_warms_the_set_if_any_and_writes_tutorial_zero(bool withSet, int storedBefore)
    {
        var t = new TestHost();
        // Both rows store a nonzero number, so the later read of zero can only come from a write.
        t.Store.SetInt("Tutorial", storedBefore);
        var set = withSet ? new ShaderVariantCollection("Game", 12) : null;
        new SceneObject("Startup").AddComponent(new StartupHandler { WarmupShaderCollection = set });
        // Adding the component must not write yet; the default of -1 tells a missing key from a
        // stored zero.
        Assert.Equal(storedBefore, t.Store.GetInt("Tutorial", -1));

        t.Step();

        Assert.Equal(0, t.Store.GetInt("Tutorial", -1));
        Assert.Equal(1, t.Store.SaveCount);
        if (withSet)
        {
            Assert.Equal(1, set!.WarmUpCount);
            Assert.Equal(["Warming up 12 shaders"], t.LogSink.Entries.Select(e => e.Message));
        }
        else
        {
            Assert.Empty(t.LogSink.Entries);
        }
    }
}
