using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

/// <summary>The hook is believed until the polled state shows a press it never heard; then polling, said once.</summary>
public class ButtonHookWatchTests
{
    // Frames as "presses heard by the hook, then the polled button: D down, U up", and the frame
    // at which the watch gives up on the hook (-1: never).
    public static TheoryData<string, bool, string, int> Runs => new()
    {
        { "every press heard", true, "0U 1D 0D 0U 1D 0U", -1 },
        { "a click within one poll: heard, never polled", true, "0U 1U 0U 2U", -1 },
        { "a press the hook missed", true, "0U 0U 0D 0D", 2 },
        { "held before the hook was in place, then let go", true, "0D 0D 0U 1D", -1 },
        { "held at start, the next press missed", true, "0D 0U 0D", 2 },
        { "once given up, later misses say nothing", true, "0U 0D 0U 0D 0U 0D", 1 },
        { "a press heard, then one missed", true, "0U 1D 0U 0D", 3 },
        { "no hook: polling from the start, nothing said", false, "0U 0D 0U 0D", -1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_watch_gives_up_on_the_first_press_the_hook_never_heard(string name, bool hooked, string frames, int givesUpAt)
    {
        var watch = new ButtonHookWatch(hooked);
        var said = new List<int>();
        var listening = new List<bool>();
        var steps = frames.Split(' ');
        for (var i = 0; i < steps.Length; i++)
        {
            var line = watch.Frame(steps[i][0] - '0', steps[i][1] == 'D');
            if (line != null)
            {
                Assert.Equal(ButtonHookWatch.FallBackLine, line);
                said.Add(i);
            }

            listening.Add(watch.Listening);
        }

        Assert.Equal(givesUpAt < 0 ? [] : [givesUpAt], said);
        for (var i = 0; i < steps.Length; i++)
        {
            Assert.True(listening[i] == (hooked && (givesUpAt < 0 || i < givesUpAt)), $"{name}: listening after frame {i}");
        }
    }
}
