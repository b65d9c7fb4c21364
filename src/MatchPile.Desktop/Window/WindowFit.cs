using MatchPile.Desktop.Commands;

namespace MatchPile.Desktop.Window;

/// <summary>A rectangle of the desktop in pixels, origin at the top left.</summary>
public readonly record struct Area(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>Pixels that <paramref name="other"/> shares with this one.</summary>
    public long Overlap(Area other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }

    public bool Holds(Area other) => other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

/// <summary>
/// Where the window goes: at the first start the largest window of the game's shape that takes at
/// most <see cref="Share"/> of the monitor's height and width, centred on it; later the place and
/// size it was left at, moved and if need be shrunk back onto a monitor that is there now.
/// </summary>
public static class WindowFit
{
    /// <summary>Of the monitor's height (and width) a fitted window takes at most, leaving room for panels and a title bar.</summary>
    public const float Share = 0.9f;

    /// <summary>The first start's window on <paramref name="monitor"/>, keeping <paramref name="gameWidth"/>:<paramref name="gameHeight"/>.</summary>
    public static Area FirstStart(Area monitor, int gameWidth, int gameHeight)
    {
        var h = (int)(monitor.Height * Share);
        var w = (int)((long)h * gameWidth / gameHeight);
        var maxW = (int)(monitor.Width * Share);
        if (w > maxW)
        {
            w = maxW;
            h = (int)((long)w * gameHeight / gameWidth);
        }

        w = Math.Max(w, WindowSize.Minimum.Width);
        h = Math.Max(h, WindowSize.Minimum.Height);
        return Centred(monitor, w, h);
    }

    /// <summary>
    /// The stored window put back: on the monitor it overlaps most (the nearest one when it overlaps
    /// none, say a monitor since unplugged), no larger than that monitor, and wholly on it.
    /// </summary>
    public static Area Restore(Area stored, IReadOnlyList<Area> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return stored;
        }

        var monitor = monitors[0];
        long best = -1;
        foreach (var m in monitors)
        {
            var overlap = m.Overlap(stored);
            if (overlap > best || (overlap == 0 && best == 0 && Distance(m, stored) < Distance(monitor, stored)))
            {
                (monitor, best) = (m, overlap);
            }
        }

        var w = Math.Clamp(stored.Width, WindowSize.Minimum.Width, Math.Max(WindowSize.Minimum.Width, monitor.Width));
        var h = Math.Clamp(stored.Height, WindowSize.Minimum.Height, Math.Max(WindowSize.Minimum.Height, monitor.Height));
        var x = Math.Clamp(stored.X, monitor.X, Math.Max(monitor.X, monitor.Right - w));
        var y = Math.Clamp(stored.Y, monitor.Y, Math.Max(monitor.Y, monitor.Bottom - h));
        return new Area(x, y, w, h);
    }

    private static Area Centred(Area monitor, int w, int h) =>
        new(monitor.X + ((monitor.Width - w) / 2), monitor.Y + ((monitor.Height - h) / 2), w, h);

    // Squared distance between the centres.
    private static long Distance(Area a, Area b)
    {
        long dx = (a.X + (a.Width / 2)) - (b.X + (b.Width / 2));
        long dy = (a.Y + (a.Height / 2)) - (b.Y + (b.Height / 2));
        return (dx * dx) + (dy * dy);
    }
}
