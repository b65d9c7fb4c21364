using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Demo;
using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Haptics;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;

namespace MatchPile.Desktop;

/// <summary>Starts the game in a window with the desktop's backends and runs it until it ends.</summary>
public static class GameLauncher
{
    public const int NoDisplayExitCode = 1;

    public static int Run(LaunchOptions options, TextWriter error)
    {
        var input = new RaylibInputSource();
        using var window = new GameWindow(input);
        if (!window.Open(options, error))
        {
            return NoDisplayExitCode;
        }

        var haptics = new ShakeHaptics();
        var store = new InMemoryKeyValueStore();
        var host = new GameHost(new HostOptions
        {
            Store = store,
            Haptics = haptics,
            Analytics = new NullAnalytics(),
            Input = input,
            LogSinks = [new ConsoleLogSink()],
            ScreenWidth = GameWindow.GameWidth,
            ScreenHeight = GameWindow.GameHeight,
        });

        DemoScene.Register(host.Scenes);
        host.Scenes.LoadSceneNow(DemoScene.Name);

        using var balls = new BallTextures();
        var demo = new DemoDrawer(balls);
        window.Run(
            host,
            () => demo.Draw(host, window.DrawScale, window.TargetWidth, window.TargetHeight),
            () => haptics.Shake.Offset(haptics.Now),
            options.QuitAfter,
            () =>
            {
                if (options.Screenshot is { } path)
                {
                    window.SaveScreenshot(path, error);
                }
            });

        store.Save();
        return 0;
    }
}
