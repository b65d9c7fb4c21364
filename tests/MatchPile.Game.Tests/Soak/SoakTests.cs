/*
 * Plays many bot attempts on one host per test and inspects each dock after every frame through
 * the runner's AfterFrame callback, which is set before play begins. Findings are gathered during
 * the run and asserted at the end, after a line of totals is written, so a failing run still
 * leaves its figures. One test also watches the message bus for handler errors and for bindings
 * that pile up from level to level; the other mixes in stray input and follows the picked balls.
 */
using System.Diagnostics;
using GameEvents;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Tests.Support;
using Xunit.Abstractions;

namespace MatchPile.Game.Tests.Soak;

/// <summary>
/// Long runs of the bot. A plain <c>dotnet test</c> plays a short run of each, to keep the developer's
/// loop quick; MATCHPILE_SOAK=full (as CI sets it) plays the full 200 and 30 attempts.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// An unset variable reads as null, which compares as unequal, so the short run is the default.
    /// </summary>
    private static readonly bool Full = string.Equals(Environment.GetEnvironmentVariable("MATCHPILE_SOAK"), "full", StringComparison.OrdinalIgnoreCase);
    private static readonly int Attempts = Full ? 200 : 20;
    private static readonly int StrayAttempts = Full ? 30 : 10;

    [Fact]
    public void Levels_in_a_row_keep_the_bus_and_the_dock_sound()
    {
        var t = new TestHost();
        using var runner = new BotRunner(t.Host, t.Input, new BotRunnerOptions { Bot = new BotOptions { Seed = 7 } });
        var bus = MessageBusStatic.Bus;
        var caught = new List<Exception>();
        bus.OnHandleMessageException = caught.Add;
        var violations = new List<string>();
        long checkedFrames = 0;
        runner.AfterFrame = () =>
        {
            foreach (var dock in SceneObject.FindObjectsOfType<DockComponent>())
            {
                // Counted per dock, so a frame that held two docks would add two.
                checkedFrames++;
                foreach (var v in dock.CheckInvariants())
                {
                    // A dock that stays broken would add an entry every frame, so the list stops
                    // at 20, and so does the count in the output line.
                    if (violations.Count < 20)
                    {
                        violations.Add($"frame {t.Host.Time.FrameCount}: {v}");
                    }
                }
            }
        };

        var bindings = new List<int[]>();
        // The counts are taken at the same point of each attempt, which is what makes them
        // comparable.
        runner.AttemptStarted = () => bindings.Add(BindingCounts(bus));
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Attempts; i++)
        {
            runner.PlayLevel();
        }

        clock.Stop();
        var results = runner.Results;
        var won = results.Count(r => r.Outcome == LevelOutcome.Completed);
        var lost = results.Count(r => r.Outcome == LevelOutcome.Failed);
        output.WriteLine(
            $"soak ({(Full ? "full" : "short; MATCHPILE_SOAK=full for the full run")}): {results.Count} levels played, {won} won, {lost} lost, {results.Count(r => r.Revived)} revived, " +
            $"{results.Count(r => r.Outcome == LevelOutcome.TimedOut)} timed out; highest level index {results.Max(r => r.Level)}; " +
            $"{caught.Count} handler errors caught; {violations.Count} dock violations in {checkedFrames} checked frames; " +
            $"bindings per type (Start, Failed, Completed, Restart, Continue, LevelLoaded, Revive) first {string.Join('/', bindings[0])} " +
            $"last {string.Join('/', bindings[^1])}; {runner.Frames} frames, {results.Sum(r => r.GameSeconds):F0} s game time, " +
            $"{clock.Elapsed.TotalSeconds:F1} s wall");

        Assert.Empty(caught);
        Assert.Empty(violations);
        Assert.All(results, r => Assert.NotEqual(LevelOutcome.TimedOut, r.Outcome));
        // Each attempt must end in a win or a loss, 20 of them in the short run; one without a
        // result would leave the sum short.
        Assert.Equal(Attempts, won + lost);
        // Measured against the first attempt and not a fixed number: a handler left bound by an
        // earlier level raises a count, a lost one lowers it, and both fail.
        Assert.All(bindings, b => Assert.Equal(bindings[0], b));
    }

    [Fact]
    public void Stray_taps_and_pauses_never_break_the_dock_nor_lose_a_ball()
    {
        var t = new TestHost();
        using var runner = new BotRunner(t.Host, t.Input, new BotRunnerOptions
        {
            Bot = new BotOptions { Seed = 11, NoiseChance = 0.35f, TapIntervalFrames = 2 },
        });
        var problems = new List<string>();
        runner.AfterFrame = () =>
        {
            foreach (var dock in SceneObject.FindObjectsOfType<DockComponent>())
            {
                problems.AddRange(dock.CheckInvariants().Select(v => $"frame {t.Host.Time.FrameCount}: {v}"));
            }

            // A ball that left the pile is in a slot until it is matched.
            foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
            {
                // A ball with no parent at all gives null here too and counts as lost. Destroyed
                // balls are passed over, since a match removes them.
                if (item.Picked && !item.IsDestroyed && item.Transform.Parent?.SceneObject.GetComponent<DockSlotComponent>() == null)
                {
                    problems.Add($"frame {t.Host.Time.FrameCount}: {item.Name} was picked but sits in no slot");
                }
            }
        };

        var results = runner.Play(StrayAttempts);
        output.WriteLine(
            $"stray input: {results.Count} levels, {results.Count(r => r.Outcome == LevelOutcome.Completed)} won, " +
            $"{results.Count(r => r.Outcome == LevelOutcome.Failed)} lost, {runner.Bot.NoiseInputs} stray inputs ({runner.Bot.KeyNoiseInputs} with keys), {problems.Count} problems");

        // The list itself has no cap, so the output line gives the full count while the failure
        // message shows at most 20.
        Assert.Empty(problems.Take(20));
        // Guards against a pass that proves nothing because the noise never came: ten attempts
        // need more than 50 stray inputs and more than 10 with keys.
        Assert.True(runner.Bot.NoiseInputs > StrayAttempts * 5, $"only {runner.Bot.NoiseInputs} stray inputs");
        Assert.True(runner.Bot.KeyNoiseInputs > StrayAttempts, $"only {runner.Bot.KeyNoiseInputs} stray keys");
        Assert.All(results, r => Assert.NotEqual(LevelOutcome.TimedOut, r.Outcome));
    }

    /// <summary>
    /// The order here must stay that of the labels in the soak's output line, which prints the
    /// counts by position.
    /// </summary>
    private static int[] BindingCounts(MessageBus bus) =>
    [
        bus.BindingCount<Start>(), bus.BindingCount<Failed>(), bus.BindingCount<Completed>(), bus.BindingCount<Restart>(),
        bus.BindingCount<Continue>(), bus.BindingCount<LevelLoaded>(), bus.BindingCount<Revive>(),
    ];
}
