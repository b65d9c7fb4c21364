/*
 * Checks that PressLatch spreads a burst of button edges over frames, one edge to a frame, so that
 * no click is lost. Push and PushPoll queue edges; NextFrame hands out the oldest one, or compares
 * with the polled state when none is queued. The tests write each frame as a letter and compare
 * the whole string.
 */
using MatchPile.Engine.Input;

namespace MatchPile.Engine.Tests.Input;

public sealed class PressLatchTests
{
    // Each frame: the edges heard before it ("d" down, "u" up), then the state polled at its end.
    // Expected per frame: P pressed, R released, H held without an edge, - up without an edge.
    public static TheoryData<string, string[], string> Frames => new()
    {
        { "press and release in one frame: press now, release next", ["du:0", ":0", ":0"], "PR-" },
        { "a held press", ["d:1", ":1", "u:0"], "PHR" },
        { "two clicks in one frame are two clicks", ["dudu:0", ":0", ":0", ":0", ":0"], "PRPR-" },
        { "release and press again in one frame (a quick double click)", ["d:1", "ud:1", ":1", "u:0"], "PRPR" },
        { "an edge the window never reported is made from the poll", [":1", ":1", ":0"], "PHR" },
        { "a repeated edge changes nothing", ["dd:1", "uu:0", ":0"], "PR-" },
    };

    /// <summary>
    /// In the quick double click, "ud:1" queues a release and a press in frame two. Frame two hands
    /// out R and frame three P, although the poll says down in both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_is_handed_out_one_edge_a_frame(string what, string[] frames, string expected)
    {
        var latch = new PressLatch();
        var seen = "";
        foreach (var frame in frames)
        {
            // "dudu:0" splits into four edges and a poll of up; ":1" has no edges, so only the
            // poll speaks.
            var (edges, polled) = (frame.Split(':')[0], frame.Split(':')[1] == "1");
            foreach (var e in edges)
            {
                latch.Push(e == 'd');
            }

            latch.NextFrame(polled);
            Assert.False(latch.Pressed && latch.Released, what);
            // Edges are looked at before Held, so a frame that carries an edge is never written as
            // H.
            seen += latch.Pressed ? 'P' : latch.Released ? 'R' : latch.Held ? 'H' : '-';
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Counts_every_press_of_a_burst_and_ends_up_with_the_polled_state()
    {
        var latch = new PressLatch();
        for (var i = 0; i < 10; i++)
        {
            latch.Push(true);
            latch.Push(false);
        }

        var presses = 0;
        // Ten clicks are twenty edges and need twenty frames; the five left over show that nothing
        // more comes out.
        for (var frame = 0; frame < 25; frame++)
        {
            latch.NextFrame(polledDown: false);
            presses += latch.Pressed ? 1 : 0;
        }

        Assert.Equal(10, presses);
        Assert.False(latch.Held);
        Assert.Equal(0, latch.Waiting);
    }

    [Theory]
    // Down before the poll, presses the poll queued, down after it; the frames handed out.
    [InlineData(false, 1, false, "PR")]
    [InlineData(false, 1, true, "PH")]
    [InlineData(true, 1, true, "RP")]
    [InlineData(true, 0, false, "R-")]
    [InlineData(false, 0, true, "PH")]
    [InlineData(false, 2, false, "PRPR")]
    [InlineData(false, 0, false, "--")]
    public void A_poll_of_states_and_queued_presses_gives_every_edge(bool wasDown, int presses, bool nowDown, string expected)
    {
        var latch = new PressLatch();
        // Puts the latch in the held state and uses up that press, so that the expected letters
        // start with the poll under test.
        if (wasDown)
        {
            latch.Push(true);
            latch.NextFrame(true);
        }

        // Down before, one queued press and down after can only mean a release came between, hence
        // "RP". With no queued press, a change from up to down still has to give a P.
        latch.PushPoll(wasDown, presses, nowDown);
        var seen = "";
        for (var frame = 0; frame < expected.Length; frame++)
        {
            latch.NextFrame(nowDown);
            seen += latch.Pressed ? 'P' : latch.Released ? 'R' : latch.Held ? 'H' : '-';
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Reset_forgets_queued_edges_and_the_held_state()
    {
        var latch = new PressLatch();
        latch.Push(true);
        latch.Push(false);
        latch.NextFrame(polledDown: false);
        // The one frame so far took only the press, so the release is still queued here and would
        // come out next without the reset.
        latch.Reset();
        latch.NextFrame(polledDown: false);

        Assert.Equal((false, false, false, 0), (latch.Pressed, latch.Released, latch.Held, latch.Waiting));
    }
}
