namespace MatchPile.Desktop.Window;

internal enum DisplayVerdict
{
    Ready,
    NoX11Library,
    CannotOpen,
    NoGlx,
    NoOpenGl33,
}
