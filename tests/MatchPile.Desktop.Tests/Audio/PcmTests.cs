/*
 * Pins the float to 16-bit conversion: 0.5 times 32767 is 16383.5 and becomes 16384, while NaN
 * becomes 0.
 */
using MatchPile.Desktop.Audio;

namespace MatchPile.Desktop.Tests.Audio;

public class PcmTests
{
    [Fact]
    public void Samples_become_16_bit_and_loud_ones_clip()
    {
        var pcm = Pcm.ToInt16([0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity]);

        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 32767 }, pcm);
    }
}
