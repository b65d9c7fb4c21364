/*
 * Checks the functions that work out how things look: the angle of a rotation, the colour of a
 * mark, the scale of a bump, the feel of a button and the stride over particles. Most checks
 * compare two results or use a loose bound, so the values can be tuned while their order holds.
 */
using System.Numerics;
using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Rendering;

namespace MatchPile.Desktop.Tests.Drawing;

public class LooksTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(179f)]
    public void Reads_the_turn_about_the_view_axis(float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

        // The angle comes back signed, to two decimals: -135 must not return as 225.
        Assert.Equal(degrees, Looks.ZDegrees(q), 2);
    }

    [Theory]
    [InlineData(0xF0E442, false)] // yellow: dark mark
    [InlineData(0xF4F4F4, false)] // white
    [InlineData(0x262626, true)] // black: light mark
    [InlineData(0x0072B2, true)] // blue
    [InlineData(0x5A2A82, true)] // purple
    public void A_mark_stands_out_from_its_ball(uint rgb, bool lightMark)
    {
        var ball = Color.FromHex(rgb);
        var mark = Looks.MarkColor(ball);

        Assert.Equal(lightMark, Looks.Luminance(mark) > Looks.Luminance(ball));
        Assert.True(MathF.Abs(Looks.Luminance(mark) - Looks.Luminance(ball)) > 0.3f);
    }

    [Fact]
    public void A_bump_swells_then_settles_back_to_one()
    {
        Assert.Equal(1f, Looks.BumpScale(float.PositiveInfinity));
        // A time before the start, the exact end and an endless wait all give the resting scale.
        Assert.Equal(1f, Looks.BumpScale(-0.1f));
        Assert.Equal(1f, Looks.BumpScale(Looks.BumpLength));
        Assert.True(Looks.BumpScale(Looks.BumpLength / 2) > 1.1f);
        Assert.True(Looks.BumpScale(0.02f) > 1f);
    }

    [Fact]
    public void A_button_answers_hover_press_and_disabled_apart()
    {
        var idle = Looks.ButtonFeel(true, false, false);
        var hover = Looks.ButtonFeel(true, true, false);
        var press = Looks.ButtonFeel(true, true, true);
        // Hover and press are also set here, so being disabled must win over both.
        var off = Looks.ButtonFeel(false, true, true);

        Assert.True(hover.Brightness > idle.Brightness);
        Assert.True(press.Brightness < idle.Brightness && press.Scale < idle.Scale);
        Assert.True(off.Alpha < idle.Alpha);
        Assert.Equal(idle.Scale, off.Scale);
    }

    [Fact]
    public void Quality_zero_draws_fewer_particles()
    {
        // A larger stride steps over more particles, so fewer are drawn.
        Assert.True(Looks.ParticleStride(0) > Looks.ParticleStride(1));
    }
}
