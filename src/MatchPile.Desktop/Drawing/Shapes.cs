using System.Numerics;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>Raylib drawing of quads, boxes and lines at a centre, size and angle (counter-clockwise degrees).</summary>
internal static class Shapes
{
    /// <summary>Textured quads drawn so far, and the texture pixels they cover, for the window benchmark.</summary>
    public static long QuadsDrawn;

    public static double QuadArea;

    /// <summary>A texture stretched over a box of <paramref name="size"/> texture pixels centred on <paramref name="centre"/>.</summary>
    public static void Quad(Sprite tex, Vector2 centre, Vector2 size, float angle, Raylib_cs.Color tint)
    {
        if (tint.A == 0 || size.X <= 0.1f || size.Y <= 0.1f)
        {
            return;
        }

        var dst = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        QuadsDrawn++;
        QuadArea += size.X * size.Y;
        if (DrawDump.On)
        {
            DrawDump.Quad(tex.Texture, tex.Source, dst, size / 2f, -angle);
        }

        Raylib.DrawTexturePro(tex.Texture, tex.Source, dst, size / 2f, -angle, tint);
    }

    /// <summary>A filled box with an optional outline; rounded when it stands upright.</summary>
    public static void Box(Vector2 centre, Vector2 size, float angle, Raylib_cs.Color fill, Raylib_cs.Color outline, float outlineWidth, float cornerRadius)
    {
        if (size.X <= 0.1f || size.Y <= 0.1f)
        {
            return;
        }

        var upright = MathF.Abs(MathF.IEEERemainder(angle, 90f)) < 0.5f;
        if (upright)
        {
            // A quarter turn swaps the sides.
            var quarter = (int)MathF.Round(angle / 90f);
            var s = (quarter & 1) == 0 ? size : new Vector2(size.Y, size.X);
            var rect = new Rectangle(centre.X - (s.X / 2), centre.Y - (s.Y / 2), s.X, s.Y);
            var roundness = cornerRadius <= 0 ? 0f : Math.Clamp(2f * cornerRadius / MathF.Min(s.X, s.Y), 0f, 1f);
            if (fill.A > 0)
            {
                if (DrawDump.On)
                {
                    DrawDump.Rounded(rect, roundness, 8);
                }

                Raylib.DrawRectangleRounded(rect, roundness, 8, fill);
            }

            if (outlineWidth > 0 && outline.A > 0)
            {
                if (DrawDump.On)
                {
                    DrawDump.RoundedLines(rect, roundness, 8, outlineWidth);
                }

                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, outlineWidth, outline);
            }

            return;
        }

        if (fill.A > 0)
        {
            var turned = new Rectangle(centre.X, centre.Y, size.X, size.Y);
            if (DrawDump.On)
            {
                DrawDump.Turned(turned, size / 2f, -angle);
            }

            Raylib.DrawRectanglePro(turned, size / 2f, -angle, fill);
        }

        if (outlineWidth > 0 && outline.A > 0)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            Corners(centre, size, angle, c);
            for (var i = 0; i < 4; i++)
            {
                Line(c[i], c[(i + 1) % 4], outlineWidth, outline);
            }
        }
    }

    /// <summary>
    /// A straight line <paramref name="thick"/> pixels wide, square at its ends: the pixels raylib's
    /// line would cover, drawn as a turned box from the shapes' texture so the batch goes on (raylib's
    /// own lines are triangles from its default texture, a new batch each).
    /// </summary>
    public static void Line(Vector2 from, Vector2 to, float thick, Raylib_cs.Color color)
    {
        var along = to - from;
        var length = along.Length();
        if (length <= 0 || thick <= 0)
        {
            return;
        }

        var box = new Rectangle(from.X, from.Y, length, thick);
        var origin = new Vector2(0, thick / 2f);
        var degrees = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
        if (DrawDump.On)
        {
            DrawDump.Turned(box, origin, degrees);
        }

        Raylib.DrawRectanglePro(box, origin, degrees, color);
    }

    /// <summary>A whole ring between the radii <paramref name="inner"/> and <paramref name="outer"/>.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, int segments, Raylib_cs.Color color)
    {
        if (DrawDump.On)
        {
            DrawDump.Ring(centre, inner, outer, segments);
        }

        Raylib.DrawRing(centre, inner, outer, 0f, 360f, segments, color);
    }

    /// <summary>A filled triangle; its corners go round counter-clockwise on screen.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        if (DrawDump.On)
        {
            DrawDump.Triangle(a, b, c);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>The four corners of a turned box in texture pixels (y down), going round.</summary>
    /// <summary>A capsule along the longer side of <paramref name="size"/>: a box between two discs.</summary>
    public static void Capsule(Sprite disc, Vector2 centre, Vector2 size, float angle, Raylib_cs.Color c)
    {
        var vertical = size.Y >= size.X;
        var r = (vertical ? size.X : size.Y) / 2f;
        var along = vertical ? Up(angle) : new Vector2(-Up(angle).Y, Up(angle).X);
        var half = ((vertical ? size.Y : size.X) / 2f) - r;
        var body = vertical ? new Vector2(size.X, half * 2) : new Vector2(half * 2, size.Y);
        Box(centre, body, angle, c, default, 0, 0);
        Quad(disc, centre + (along * half), new Vector2(r * 2), angle, c);
        Quad(disc, centre - (along * half), new Vector2(r * 2), angle, c);
    }

    public static void Corners(Vector2 centre, Vector2 size, float angle, Span<Vector2> corners)
    {
        var rad = angle * MathF.PI / 180f;
        var right = new Vector2(MathF.Cos(rad), -MathF.Sin(rad)) * (size.X / 2);
        var up = new Vector2(-MathF.Sin(rad), -MathF.Cos(rad)) * (size.Y / 2);
        corners[0] = centre - right - up;
        corners[1] = centre + right - up;
        corners[2] = centre + right + up;
        corners[3] = centre - right + up;
    }

    /// <summary>The screen direction (y down) of a local axis turned by <paramref name="angle"/>.</summary>
    public static Vector2 Up(float angle)
    {
        var rad = angle * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(rad), -MathF.Cos(rad));
    }

    public static Raylib_cs.Color Scale(Raylib_cs.Color c, float k, float alpha = 1f) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), (byte)Math.Clamp(c.A * alpha, 0, 255));
}
