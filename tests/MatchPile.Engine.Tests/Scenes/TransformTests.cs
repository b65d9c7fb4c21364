/*
 * Checks the transform tree: how local poses combine into world poses, what re-parenting keeps,
 * how Euler angles turn, and how children are found. The constructor builds a parent that is
 * moved, turned and scaled, with one child, and most tests start from that pair. The host is never
 * entered here; roots are given it explicitly and children are made under a parent.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private readonly GameHost _host = new();
    private readonly SceneObject _parent;
    private readonly SceneObject _child;

    public TransformTests()
    {
        _parent = new SceneObject(_host, "parent");
        _parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        _parent.Transform.LocalScale = new Vector3(2);
        _parent.Transform.LocalRotation = MathX.Euler(0, 0, 90);
        _child = new SceneObject("child", _parent.Transform);
        _child.Transform.LocalPosition = new Vector3(1, 0, 0);
    }

    /// <summary>
    /// Rotations leave small rounding errors, so vectors are compared by distance and not by exact
    /// equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_pose_composes_scale_rotation_and_position_of_the_parents()
    {
        // The child's local (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0)
        // and moved to (10, 2, 0). Another order of these steps would give another point.
        Near(new Vector3(10, 2, 0), _child.Transform.Position);
        Near(new Vector3(2), _child.Transform.LossyScale);
        Assert.Equal(90f, _child.Transform.EulerAngles.Z, 3);

        _parent.Transform.Position = new Vector3(0, 0, 5);
        Near(new Vector3(0, 2, 5), _child.Transform.Position);

        // Setting the world position has to solve backwards for the local one; at the parent's own
        // position that is zero.
        _child.Transform.Position = new Vector3(0, 0, 5);
        Near(Vector3.Zero, _child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_pose_when_asked(bool keepWorld)
    {
        var other = new SceneObject(_host, "other");
        other.Transform.Position = new Vector3(-3, 4, 0);
        var before = _child.Transform.Position;

        _child.Transform.SetParent(other.Transform, keepWorld);

        if (keepWorld)
        {
            // The new parent has no turn or scale of its own, so the child's own values must take
            // over the 90 degrees and the factor 2.
            Near(before, _child.Transform.Position);
            Near(new Vector3(2), _child.Transform.LossyScale);
            Assert.Equal(90f, _child.Transform.EulerAngles.Z, 3);
        }
        else
        {
            // The local (1, 0, 0) is kept and now counts from the new parent: -3 + 1 = -2.
            Near(new Vector3(-2, 4, 0), _child.Transform.Position);
        }

        Assert.Equal(0, _parent.Transform.ChildCount);
        Assert.Same(other.Transform, _child.Transform.Parent);
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_descendant()
    {
        // Allowing this would close a loop, and a walk up the parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => _parent.Transform.SetParent(_child.Transform));
    }

    [Theory]
    [InlineData(0, 0, 90, "x", "y")]
    [InlineData(90, 0, 0, "y", "z")]
    [InlineData(0, 90, 0, "z", "x")]
    [InlineData(0, 0, -90, "y", "x")]
    public void Euler_angles_in_degrees_turn_counterclockwise_about_their_axis(float x, float y, float z, string from, string to)
    {
        static Vector3 Axis(string a) => a switch { "x" => Vector3.UnitX, "y" => Vector3.UnitY, _ => Vector3.UnitZ };

        Near(Axis(to), Vector3.Transform(Axis(from), MathX.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Three different angles are used because turns about different axes do not commute, so a
        // wrong order gives a visibly different result.
        var combined = MathX.Euler(30, 40, 50);
        // A product applies its right factor first.
        var stepwise = MathX.Euler(0, 40, 0) * MathX.Euler(30, 0, 0) * MathX.Euler(0, 0, 50);

        Near(Vector3.Transform(Vector3.UnitX, stepwise), Vector3.Transform(Vector3.UnitX, combined));
        Near(new Vector3(30, 40, 50), MathX.ToEuler(combined));
    }

    [Fact]
    public void Find_takes_paths_of_children_and_find_deep_searches_the_tree()
    {
        var grandchild = new SceneObject("Cross", _child.Transform);
        grandchild.SetActive(false);

        Assert.Same(grandchild.Transform, _parent.Transform.Find("child/Cross"));
        // Find matches the path from direct children downwards, so a grandchild's bare name gives
        // null; FindDeep finds it at any depth. Both reach the inactive object by default.
        Assert.Null(_parent.Transform.Find("Cross"));
        Assert.Same(grandchild.Transform, _parent.Transform.FindDeep("Cross"));
        Assert.Null(_parent.Transform.FindDeep("Cross", includeInactive: false));
        Assert.True(grandchild.Transform.IsChildOf(_parent.Transform));
    }
}
