/*
 * Checks which frame rate and render interval the device components ask of the host's render
 * settings. FrameRateHandler picks its target from the quality level and the current screen, while
 * CameraFOV sets 60 once its first frame runs.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Game.Device;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Device;

public sealed class FrameRateHandlerTests
{
    [Fact]
    public void Targets_follow_the_quality_and_the_chosen_screen()
    {
        var t = new TestHost();
        var render = t.Host.Render;
        // Values that differ from the handler's own, so the next assert shows that adding it sets
        // both.
        render.TargetFrameRate = 5;
        render.RenderInterval = 4;
        var go = new SceneObject("Rate");
        var fr = new FrameRateHandler { GamePlayFrameRate = 50, LowFrameRate = 25, MenuFrameRate = 15 };
        go.AddComponent(fr);
        Assert.Equal((50, 1), (render.TargetFrameRate, render.RenderInterval));

        fr.ChangeMenuFrameRate();
        Assert.Equal(15, render.TargetFrameRate);
        fr.SetLowQuality();
        Assert.Equal(25, render.TargetFrameRate);
        fr.ChangeMenuFrameRate();
        // At low quality the gameplay screen gets the low rate of 25 instead of 50.
        fr.ChangeGamePlayFrameRate();
        Assert.Equal(25, render.TargetFrameRate);
        fr.SetHiQuality();
        Assert.Equal(50, render.TargetFrameRate);
        fr.ChangeMenuFrameRate();
        fr.ChangeGamePlayFrameRate();
        Assert.Equal(50, render.TargetFrameRate);
        fr.ChangeRenderingRate(3);
        Assert.Equal(3, render.RenderInterval);
        Assert.Equal(["Set low quality", "Set hi quality"], t.LogSink.Entries.Select(e => e.Message));
        Assert.Equal(1, render.QualityLevel);
    }

    [Fact]
    public void The_camera_component_sets_sixty_on_its_first_frame()
    {
        var t = new TestHost();
        t.Host.Render.TargetFrameRate = 30;
        new SceneObject("Cam").AddComponent<CameraFOV>();
        // Adding the component changes nothing yet; the rate moves with the first step.
        Assert.Equal(30, t.Host.Render.TargetFrameRate);
        t.Step();
        Assert.Equal(60, t.Host.Render.TargetFrameRate);
    }
}
