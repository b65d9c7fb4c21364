using System.Numerics;
using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public class WindowsButtonMessageTests
{
    [Theory]
    [InlineData(0x0201u, 0, true)]
    [InlineData(0x0202u, 0, false)]
    [InlineData(0x0204u, 1, true)]
    [InlineData(0x0205u, 1, false)]
    [InlineData(0x0207u, 2, true)]
    [InlineData(0x0208u, 2, false)]
    public void Button_messages_are_told_in_the_windowing_layers_numbering(uint message, int button, bool down)
    {
        Assert.Equal((button, down), MouseButtonHook.ButtonOf(message));
    }

    [Theory]
    [InlineData(0x0200u)] // a move
    [InlineData(0x0203u)] // a double click, which the window's class does not ask for
    [InlineData(0x020Au)] // the wheel
    [InlineData(0x0010u)] // close
    public void Other_messages_are_no_button(uint message)
    {
        Assert.Null(MouseButtonHook.ButtonOf(message));
    }

    [Theory]
    [InlineData(0x0000_0000, 0, 0)]
    [InlineData(0x020F_010E, 270, 527)]
    [InlineData(0xFFFB_FFF6, -10, -5)] // left of and above the client area while the button is held
    public void The_point_is_two_signed_halves(long lParam, int x, int y)
    {
        Assert.Equal(new Vector2(x, y), MouseButtonHook.PointOf((nint)lParam));
    }
}
