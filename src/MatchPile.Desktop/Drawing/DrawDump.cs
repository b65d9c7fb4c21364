using System.Globalization;
using System.Numerics;
using System.Text;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Game.Scenes;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// With MATCHPILE_DRAW_DUMP=path (for the window benchmark): the frames the probe picks are written
/// there as the raylib calls that drew them, one a line, so the draw floor can draw the very same
/// primitives. Lines: <c>F</c> starts a frame; <c>Q texId texW texH mips sx sy sw sh dx dy dw dh ox oy rot</c>
/// a textured quad; <c>R x y w h roundness segments</c> a rounded box; <c>RL x y w h roundness segments thick</c>
/// its outline; <c>P x y w h ox oy rot</c> a turned box; <c>G cx cy inner outer segments</c> a ring;
/// <c>T x1 y1 x2 y2 x3 y3</c> a triangle (<c>L x1 y1 x2 y2 thick</c>, a line of raylib's own, is read
/// too, though the game draws its lines as turned boxes). Coordinates are the
/// picture's pixels, as drawn. Each frame also holds the physics world as it stood (see
/// <see cref="World"/>), so the floor can step the same world.
/// </summary>
internal static class DrawDump
{
    public const string Variable = "MATCHPILE_DRAW_DUMP";
    private static readonly string? DumpPath = Environment.GetEnvironmentVariable(Variable);
    private static readonly StringBuilder Frame = new();

    /// <summary>Whether the frame being drawn is recorded.</summary>
    public static bool On { get; private set; }

    /// <summary>Records the next frame drawn, when a dump was asked for.</summary>
    public static void Arm()
    {
        if (DumpPath != null)
        {
            On = true;
            Frame.Clear();
            Frame.Append("F\n");
        }
    }

    /// <summary>Ends the frame being recorded and appends it to the file.</summary>
    public static void FrameDone()
    {
        if (!On || DumpPath == null)
        {
            return;
        }

        On = false;
        File.AppendAllText(DumpPath, Frame.ToString());
    }

    /// <summary>
    /// The physics world the frame's step ran: <c>W gx gy</c>, then per body
    /// <c>B type x y radians vx vy spin linearDamping angularDamping gravityScale mass awake</c>
    /// (type 0 static, 1 kinematic, 2 dynamic; colliders without a body under a static body at the
    /// origin) and its solid colliders in world units: <c>C x y radius friction bounciness</c>, or
    /// <c>X friction bounciness n x1 y1 ... xn yn</c> for a box or polygon.
    /// </summary>
    public static void World(GameHost host)
    {
        if (!On)
        {
            return;
        }

        var physics = host.Physics;
        Line("W", physics.Gravity.X, physics.Gravity.Y);
        var byBody = new Dictionary<Rigidbody2D, List<Collider2D>>();
        var loose = new List<Collider2D>();
        foreach (var c in host.FindObjectsOfType<Collider2D>(false))
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || GamePhysics.NonCollidingLayers.Contains(c.SceneObject.Layer))
            {
                continue;
            }

            if (c.AttachedRigidbody is { } body)
            {
                if (!byBody.TryGetValue(body, out var list))
                {
                    byBody[body] = list = [];
                }

                list.Add(c);
            }
            else
            {
                loose.Add(c);
            }
        }

        Line("B", 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 1);
        loose.ForEach(Collider);
        foreach (var (b, colliders) in byBody)
        {
            var type = b.BodyType switch { BodyType2D.Static => 0, BodyType2D.Kinematic => 1, _ => 2 };
            Line("B", type, b.Position.X, b.Position.Y, b.Rotation * MathF.PI / 180f, b.Velocity.X, b.Velocity.Y, b.AngularVelocity * MathF.PI / 180f, b.LinearDamping, b.AngularDamping, b.GravityScale, b.Mass, b.IsAwake ? 1 : 0);
            colliders.ForEach(Collider);
        }
    }

    private static void Collider(Collider2D c)
    {
        var t = c.Transform;
        Vector2 At(Vector2 local)
        {
            var w = t.TransformPoint(new Vector3(local, 0));
            return new Vector2(w.X, w.Y);
        }

        switch (c)
        {
            case CircleCollider2D circle:
                var centre = At(c.Offset);
                Line("C", centre.X, centre.Y, circle.Radius * MathF.Abs(t.LossyScale.X), c.Friction, c.Bounciness);
                break;
            case BoxCollider2D box:
                var h = box.Size / 2f;
                Polygon(c, [At(c.Offset - h), At(c.Offset + new Vector2(h.X, -h.Y)), At(c.Offset + h), At(c.Offset + new Vector2(-h.X, h.Y))]);
                break;
            case PolygonCollider2D polygon:
                Polygon(c, [.. polygon.Points.Select(p => At(p + c.Offset))]);
                break;
        }
    }

    private static void Polygon(Collider2D c, Vector2[] points)
    {
        var values = new List<float> { c.Friction, c.Bounciness, points.Length };
        foreach (var p in points)
        {
            values.Add(p.X);
            values.Add(p.Y);
        }

        Line("X", [.. values]);
    }

    public static void Quad(Texture2D tex, Rectangle src, Rectangle dst, Vector2 origin, float rotation) =>
        Line("Q", tex.Id, tex.Width, tex.Height, tex.Mipmaps, src.X, src.Y, src.Width, src.Height, dst.X, dst.Y, dst.Width, dst.Height, origin.X, origin.Y, rotation);

    public static void Rounded(Rectangle r, float roundness, int segments) => Line("R", r.X, r.Y, r.Width, r.Height, roundness, segments);

    public static void RoundedLines(Rectangle r, float roundness, int segments, float thick) => Line("RL", r.X, r.Y, r.Width, r.Height, roundness, segments, thick);

    public static void Turned(Rectangle r, Vector2 origin, float rotation) => Line("P", r.X, r.Y, r.Width, r.Height, origin.X, origin.Y, rotation);

    public static void Ring(Vector2 centre, float inner, float outer, int segments) => Line("G", centre.X, centre.Y, inner, outer, segments);

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c) => Line("T", a.X, a.Y, b.X, b.Y, c.X, c.Y);

    private static void Line(string kind, params ReadOnlySpan<float> values)
    {
        Frame.Append(kind);
        foreach (var v in values)
        {
            Frame.Append(' ').Append(v.ToString("0.###", CultureInfo.InvariantCulture));
        }

        Frame.Append('\n');
    }
}
