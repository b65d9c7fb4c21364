using System.Numerics;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Tests.Support;

/// <summary>
/// A headless host for game tests: in-memory store, fake clock, recording haptics and analytics,
/// scripted input, a memory log, and frames of a fixed length. The game's state lives in the host,
/// so each test host starts clean. A test host is its test's host: it is entered on the test's flow
/// from its making until it is disposed.
/// </summary>
internal sealed class TestHost : IDisposable
{
    private readonly HostScope _entered;

    public const float Frame = 1f / 60f;

    public TestHost(InMemoryKeyValueStore? store = null, bool rethrow = true, bool muted = false)
    {
        Store = store ?? new InMemoryKeyValueStore();
        Host = new GameHost(GameServices.Options(new HostOptions
        {
            Store = Store,
            Clock = Clock,
            Haptics = Haptics,
            Analytics = Analytics,
            AudioDevice = Audio,
            Input = Input,
            LogSinks = [LogSink],
            RethrowComponentErrors = rethrow,
            Muted = muted,
        }));
        _entered = Host.Enter();
    }

    public GameHost Host { get; }

    public InMemoryKeyValueStore Store { get; }

    public FakeClock Clock { get; } = new(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    public RecordingHaptics Haptics { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingAudioDevice Audio { get; } = new();

    public ScriptedInput Input { get; } = new();

    public MemoryLogSink LogSink { get; } = new();

    public void Dispose()
    {
        _entered.Dispose();
        Host.Dispose();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="frame"/> seconds each.</summary>
    public void Step(int frames = 1, float frame = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(frame);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frame = Frame) => Step((int)Math.Round(seconds / frame), frame);

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float frame = Frame)
    {
        var frames = (int)Math.Ceiling(maxSeconds / frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.Step(frame);
        }

        return condition();
    }

    public void TapScreen(Vector2 pixel) => Input.Tap(pixel);

    /// <summary>Presses and releases the pointer at the element's centre (plus an offset), a frame each.</summary>
    public void Click(SceneObject element, Vector2 offset = default)
    {
        Assert.True(MatchBot.TryGetScreenRect(element, out var rect), $"{element.Name} has no rectangle on the screen");
        Input.Press(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)) + offset);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Starts the real game from its start-up scene, waits for the game scene, then steps <paramref name="settle"/> frames more.</summary>
    public void BootGame(int settle = 2)
    {
        GameScenes.Register(Host.Scenes);
        Host.Scenes.LoadSceneNow(GameScenes.Startup);
        Assert.True(RunUntil(() => Host.Scenes.GetActiveScene().Name == GameScenes.Game, 2f));
        Step(settle);
    }
}
