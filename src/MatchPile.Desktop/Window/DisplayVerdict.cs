/*
 * Grades the display probe's answer; DisplayCheck.Problem words each value but Ready.
 */
namespace MatchPile.Desktop.Window;

public enum DisplayVerdict
{
    Ready,
    NoX11Library,
    CannotOpen,
    NoGlx,
    NoOpenGl33,
}
