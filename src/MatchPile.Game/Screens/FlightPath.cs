using System.Numerics;
using MatchPile.Engine.UI;

namespace MatchPile.Game.Screens;

/// <summary>The way a flying coin takes from one point of the screen to another around a box it must not cross.</summary>
public static class FlightPath
{
    /// <summary>
    /// The corners of the way from <paramref name="from"/> to <paramref name="to"/>, both ends
    /// included: straight when the line keeps <paramref name="clearance"/> away from
    /// <paramref name="box"/>, else round the box's side nearer to <paramref name="to"/>, kept
    /// within <paramref name="minX"/> to <paramref name="maxX"/>.
    /// </summary>
    public static Vector2[] Around(Vector2 from, Vector2 to, Rect box, float clearance, float minX, float maxX)
    {
        var grown = new Rect(box.X - clearance, box.Y - clearance, box.Width + (2 * clearance), box.Height + (2 * clearance));
        if (!Crosses(from, to, grown))
        {
            return [from, to];
        }

        var left = to.X <= box.X + (box.Width / 2f);
        var x = Math.Clamp(left ? grown.X : grown.XMax, minX, maxX);
        var firstY = from.Y <= grown.Y ? grown.Y : grown.YMax;
        var lastY = to.Y <= grown.Y ? grown.Y : grown.YMax;
        return [from, new Vector2(x, firstY), new Vector2(x, lastY), to];
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> touches the inside of <paramref name="box"/>.</summary>
    public static bool Crosses(Vector2 a, Vector2 b, Rect box)
    {
        // Clip the segment to the box's slabs (Liang-Barsky).
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - box.X, ref t0, ref t1) && Clip(d.X, box.XMax - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - box.Y, ref t0, ref t1) && Clip(d.Y, box.YMax - a.Y, ref t0, ref t1)
            && t1 - t0 > 1e-6f;
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f)
        {
            return q > 0f;
        }

        var t = q / p;
        if (p < 0f)
        {
            if (t > t1)
            {
                return false;
            }

            t0 = MathF.Max(t0, t);
        }
        else
        {
            if (t < t0)
            {
                return false;
            }

            t1 = MathF.Min(t1, t);
        }

        return true;
    }
}
