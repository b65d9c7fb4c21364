/*
 * Reads the screen of the host entered on the calling flow at each access, so values should not be
 * assumed constant across hosts.
 */
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.UI;

/// <summary>Static view of the current host's screen.</summary>
public static class Screen
{
    public static int Width => AmbientHost.Current.Screen.Width;

    public static int Height => AmbientHost.Current.Screen.Height;

    public static ScreenOrientation Orientation => AmbientHost.Current.Screen.Orientation;

    public static Rect SafeArea => AmbientHost.Current.Screen.SafeArea;
}
