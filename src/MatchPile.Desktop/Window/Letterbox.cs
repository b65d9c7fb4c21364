using System.Numerics;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Where the 9:16 game picture sits inside a window of any shape: the largest rectangle of the game's
/// aspect that fits, centred, with bars on the other sides. Window points have their origin at the
/// top left (as the window reports the mouse); game points are game pixels from the lower left.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int GameWidth, int GameHeight)
{
    /// <summary>Window pixels per game pixel.</summary>
    public float Scale =>
        GameWidth <= 0 || GameHeight <= 0 || WindowWidth <= 0 || WindowHeight <= 0
            ? 0f
            : Math.Min(WindowWidth / (float)GameWidth, WindowHeight / (float)GameHeight);

    /// <summary>Size of the game picture in whole window pixels.</summary>
    public int Width => (int)MathF.Round(GameWidth * Scale);

    public int Height => (int)MathF.Round(GameHeight * Scale);

    /// <summary>Left edge of the game picture in the window.</summary>
    public int X => (WindowWidth - Width) / 2;

    /// <summary>Top edge of the game picture in the window.</summary>
    public int Y => (WindowHeight - Height) / 2;

    /// <summary>A window point as a game point (pixels, lower-left origin); points on the bars land outside the game.</summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        if (Width == 0 || Height == 0)
        {
            return Vector2.Zero;
        }

        var gx = (window.X - X) * GameWidth / Width;
        var gy = GameHeight - ((window.Y - Y) * GameHeight / Height);
        return new Vector2(gx, gy);
    }

    /// <summary>A game point as a window point, the inverse of <see cref="WindowToGame"/>.</summary>
    public Vector2 GameToWindow(Vector2 game)
    {
        if (GameWidth == 0 || GameHeight == 0)
        {
            return Vector2.Zero;
        }

        var wx = X + (game.X * Width / GameWidth);
        var wy = Y + ((GameHeight - game.Y) * Height / GameHeight);
        return new Vector2(wx, wy);
    }

    /// <summary>Whether a window point falls on the game picture rather than on a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
