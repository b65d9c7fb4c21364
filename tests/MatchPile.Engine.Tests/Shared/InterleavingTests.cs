/*
 * Feeds written-out step orders, one digit per thread, to the recorder that decides whether two
 * threads really overlapped, and then checks the retry loop built on it.
 */
using MatchPile.Tests.Shared;

namespace MatchPile.Engine.Tests.Shared;

/// <summary>The overlap check the two-thread tests rest on: it must say no when the threads took turns as wholes.</summary>
public class InterleavingTests
{
    [Theory]
    [InlineData("00001111", false)]
    [InlineData("11110000", false)]
    [InlineData("0000", false)]
    [InlineData("", false)]
    [InlineData("01010101", true)]
    [InlineData("00011100011", true)]
    [InlineData("0111110", true)]
    [InlineData("00000001", false)]
    [InlineData("00000010", true)]
    public void Steps_in_this_order_overlapped_or_not(string order, bool overlapped)
    {
        var record = new Interleaving();
        foreach (var c in order)
        {
            record.Step(c - '0');
        }

        // An overlap needs a thread to resume after the other has stepped. "00000001" switches
        // once and is none, while in "00000010" thread 0 comes back and it is one.
        Assert.Equal(overlapped, record.Overlapped);
    }

    [Fact]
    public void A_retry_stops_at_the_first_overlap_and_gives_up_after_its_tries()
    {
        var tries = 0;
        var overlapping = Interleaving.Retry(5, r =>
        {
            tries++;
            // Tries one and two take turns and the third overlaps. Each try needs a fresh record,
            // because "0011" twice in one record would already overlap on the second try.
            foreach (var t in tries < 3 ? "0011" : "0101")
            {
                r.Step(t - '0');
            }
        });
        Assert.True(overlapping.Overlapped);
        Assert.Equal(3, tries);

        tries = 0;
        var never = Interleaving.Retry(4, r =>
        {
            tries++;
            r.Step(0);
            r.Step(1);
        });
        // When the tries run out, a record without overlap is returned and nothing is thrown, so
        // callers must look at Overlapped.
        Assert.False(never.Overlapped);
        Assert.Equal(4, tries);
    }
}
