using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public class NativeImageRangeTests
{
    // Lines as Linux writes them: the library's segments need not be next to each other, and other
    // files, anonymous mappings and the kernel's named ones sit among them.
    private static readonly string[] Maps =
    [
        "55d0c0000000-55d0c0400000 r--p 00000000 fd:01 131 /opt/game/matchpile",
        "7f1000000000-7f1000021000 r--p 00000000 fd:01 200 /opt/game/libraylib.so",
        "7f1000021000-7f10001a0000 r-xp 00021000 fd:01 200 /opt/game/libraylib.so",
        "7f10001a0000-7f10001b0000 rw-p 00000000 00:00 0 ",
        "7f10001b0000-7f10001c4000 rw-p 0019f000 fd:01 200 /opt/game/libraylib.so",
        "7f2000000000-7f2000100000 r-xp 00000000 fd:01 300 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "7ffd00000000-7ffd00021000 rw-p 00000000 00:00 0 [stack]",
    ];

    [Fact]
    public void The_range_runs_from_the_librarys_first_segment_to_its_last()
    {
        Assert.True(MouseButtonHook.ImageRange(Maps, "raylib", out var start, out var end));
        Assert.Equal(unchecked((nint)0x7f1000000000), start);
        Assert.Equal(unchecked((nint)0x7f10001c4000), end);
    }

    [Theory]
    [InlineData("glfw")]
    [InlineData("stack")]
    public void A_library_not_mapped_gives_no_range(string name)
    {
        Assert.False(MouseButtonHook.ImageRange(Maps, name, out var start, out var end));
        Assert.Equal(0, start);
        Assert.Equal(0, end);
    }
}
