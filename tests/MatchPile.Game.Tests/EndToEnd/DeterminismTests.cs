using System.Globalization;
using MatchPile.Game.Bots;
using MatchPile.Game.Replays;

namespace MatchPile.Game.Tests.EndToEnd;

/// <summary>
/// Pins how a run plays, across processes and machines: a change of physics library, generator,
/// float order or content that moves any ball shows here, not only as two runs that differ.
/// </summary>
public class DeterminismTests
{
    private const int Frames = 1500;

    // The hash of every body's pose and the dock after the run below.
    private const ulong Expected = 0x8426b7b51ee2c284UL;

    [Fact]
    public void The_first_level_under_the_bot_reaches_the_stored_hash()
    {
        using var runner = new BotRunner(new BotRunnerOptions { Bot = new BotOptions { Seed = 1 }, StartLevel = 0 });
        runner.Boot();
        for (var i = 0; i < Frames; i++)
        {
            runner.Step();
        }

        Assert.Contains(runner.Host.Physics.Bodies, b => !b.Gone);
        var actual = RunHash.Of(runner.Host);
        Assert.True(
            actual == Expected,
            string.Create(CultureInfo.InvariantCulture, $"The run's hash is 0x{actual:x16}, the stored one 0x{Expected:x16}. ") +
            "If the change was meant to change how a run plays (physics, levels, the bot, the generator), " +
            "set Expected in DeterminismTests.cs to the new value; otherwise something plays differently now.");
    }
}
