namespace MatchPile.Engine.UI;

/// <summary>The game screen: size in pixels, orientation and safe area (lower-left origin).</summary>
public sealed class ScreenInfo
{
    private Rect? _safeArea;

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>The part of the screen free of notches and bars; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public void ResetSafeArea() => _safeArea = null;

    /// <summary>The window has the keyboard's focus; the window reports it each frame (always so headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The window can be seen: neither minimised nor hidden.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Full screen as the game wants it; the window follows it and sets it when the player toggles it there.</summary>
    public bool FullScreen { get; set; }
}
