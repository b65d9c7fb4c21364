/*
 * Lists the screen's four orientations; Portrait comes first, so it is the zero default.
 */
namespace MatchPile.Engine.UI;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
