/*
 * Checks how GetRayIntersection sends a 3D ray through a 2D physics world whose colliders sit at
 * different z depths, and which collider it reports. Each test places balls or boxes at chosen
 * depths, casts from a negative z towards larger z under a layer mask, and compares the hit with
 * the collider it kept. No test steps the simulation, so the bodies are still where they were
 * placed when the ray is cast.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;
using P2 = MatchPile.Engine.Physics2D.Physics2D;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class RayIntersectionTests
{
    private static readonly LayerMask Block = LayerMask.FromLayer(7);
    /// <summary>
    /// The balls are made without naming a layer, yet this mask has to find them, so the tests
    /// depend on the default of Ball being layer 6.
    /// </summary>
    private static readonly LayerMask Item = LayerMask.FromLayer(6);

    [Fact]
    public void A_ray_through_a_screen_point_meets_the_collider_nearest_the_camera_on_the_mask()
    {
        using var f = new PhysicsFixture();
        var camObject = new SceneObject("camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0f, 0f, -20f);
        var cam = camObject.AddComponent<Camera>();
        // Both balls lie under the ray at x 1.1, each 0.1 from its centre, so only depth can
        // decide between them. The far one is made first, so creation order would give the wrong
        // answer.
        var far = Ball(new Vector2(1f, 1f), z: 0f, name: "far").GetComponent<Collider2D>()!;
        var near = Ball(new Vector2(1.2f, 1f), z: -1f, name: "near").GetComponent<Collider2D>()!;
        var cover = Box(new Vector2(1f, 1f), new Vector2(1f, 1f), layer: 7, z: -2f);
        var screen = cam.WorldToScreenPoint(new Vector3(1.1f, 1f, 0f));

        var ray = Camera.Main!.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var item = P2.GetRayIntersection(ray, float.PositiveInfinity, Item);
        var block = P2.GetRayIntersection(ray, float.PositiveInfinity, Block);
        var both = P2.GetRayIntersection(ray, float.PositiveInfinity, LayerMask.FromLayers(6, 7));

        Assert.Same(near, item.Collider);
        // The distance runs to the depth of the collider and not to a round surface: from z -20 to
        // z -1 is 19.
        Assert.Equal(19f, item.Distance, 3);
        Assert.Equal(1.1f, item.Point.X, 3);
        Assert.Equal(1f, item.Point.Y, 3);
        Assert.Same(cover, block.Collider);
        Assert.Same(cover, both.Collider);

        // Beside the near ball only the far one lies under the ray.
        var side = Camera.Main.ScreenPointToRay(new Vector2(cam.WorldToScreenPoint(new Vector3(0.6f, 1f, 0f)).X, screen.Y));
        // At x 0.6 the ray passes 0.4 from the centre of the far ball and 0.6 from that of the
        // near one, so this holds only for a ball radius between those two.
        Assert.Same(far, P2.GetRayIntersection(side, float.PositiveInfinity, Item).Collider);
    }

    [Theory]
    [InlineData(19.5f, false)] // the ball lies 20 along the ray
    [InlineData(20.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_distance_limits_the_ray(float distance, bool hits)
    {
        using var f = new PhysicsFixture();
        _ = Ball(Vector2.Zero);
        var ray = new Ray(new Vector3(0f, 0f, -20f), Vector3.UnitZ);

        Assert.Equal(hits, P2.GetRayIntersection(ray, distance, Item).Hit);
    }

    [Fact]
    public void Colliders_behind_the_origin_or_beside_the_ray_are_not_met()
    {
        using var f = new PhysicsFixture();
        // At z -30 this ball is 10 behind the ray's origin, though its x and y are right on the
        // ray.
        _ = Ball(Vector2.Zero, z: -30f);
        _ = Ball(new Vector2(3f, 0f));
        var ray = new Ray(new Vector3(0f, 0f, -20f), Vector3.UnitZ);

        var hit = P2.GetRayIntersection(ray, float.PositiveInfinity, Item);

        Assert.False(hit.Hit);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void At_the_same_depth_the_collider_made_first_wins_whatever_the_order_of_the_tree()
    {
        using var f = new PhysicsFixture();
        P2.Gravity = Vector2.Zero;
        var first = Ball(new Vector2(0.3f, 0f)).GetComponent<Collider2D>()!;
        // These eight span x -0.30 to -0.23 and also cover x 0 at the same depth. They give the
        // search tree many equal candidates, so a result taken in tree order could differ from the
        // first ball.
        for (var i = 0; i < 8; i++)
        {
            _ = Ball(new Vector2(-0.3f + (i * 0.01f), 0f));
        }

        var ray = new Ray(new Vector3(0f, 0f, -20f), Vector3.UnitZ);

        Assert.Same(first, P2.GetRayIntersection(ray, float.PositiveInfinity, Item).Collider);
    }

    [Fact]
    public void A_slanted_ray_meets_each_collider_where_it_crosses_that_colliders_depth()
    {
        using var f = new PhysicsFixture();
        // From (0, 0, -10) towards +x as it goes deeper: at z 0 it is at x 5, at z -5 at x 2.5.
        var deep = Ball(new Vector2(5f, 0f), z: 0f).GetComponent<Collider2D>()!;
        // This ball is nearer, but the ray passes its depth at x 2.5, which is 2.5 from its
        // centre. Testing x and y at one fixed depth would wrongly report it.
        _ = Ball(new Vector2(5f, 0f), z: -5f);
        var ray = new Ray(new Vector3(0f, 0f, -10f), Vector3.Normalize(new Vector3(0.5f, 0f, 1f)));

        var hit = P2.GetRayIntersection(ray, float.PositiveInfinity, Item);

        Assert.Same(deep, hit.Collider);
        Assert.Equal(5f, hit.Point.X, 3);
        // The ray covers 10 in z and 5 in x, so its length is the root of 100 + 25, about 11.18.
        Assert.Equal(MathF.Sqrt(125f), hit.Distance, 3);
    }
}
