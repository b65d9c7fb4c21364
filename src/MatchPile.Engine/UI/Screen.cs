/*
 * Each read goes through GameHost.Current afresh and nothing is cached here, so values can differ
 * between reads when the host or its screen changes.
 */
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.UI;

/// <summary>Static view of the current host's screen.</summary>
public static class Screen
{
    public static int Width => GameHost.Current.Screen.Width;

    public static int Height => GameHost.Current.Screen.Height;

    public static ScreenOrientation Orientation => GameHost.Current.Screen.Orientation;

    public static Rect SafeArea => GameHost.Current.Screen.SafeArea;
}
