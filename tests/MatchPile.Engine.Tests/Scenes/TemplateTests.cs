/*
 * Checks that a template runs its build function anew for each instance and that Instantiate then
 * sets the name, parent and pose. The template counts its builds in _built, and the host entered
 * in the constructor receives the objects.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Scenes;

public sealed class TemplateTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { RethrowComponentErrors = true });
    private readonly HostScope _entered;

    public TemplateTests() => _entered = _host.Enter();

    public void Dispose() => _entered.Dispose();
    private int _built;

    /// <summary>
    /// Each read makes a new Template, but all of them count in the same _built. The first test
    /// keeps one in a local so that both instances come from the same template.
    /// </summary>
    private Template Ball => new("Ball", () =>
    {
        _built++;
        var root = new SceneObject("BallRoot");
        _ = new SceneObject("Face", root.Transform) { Tag = "Face" };
        return root;
    });

    [Fact]
    public void Every_instance_is_a_fresh_tree_named_after_the_template()
    {
        var template = Ball;
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);

        Assert.Equal(2, _built);
        // The name comes from the template and replaces the "BallRoot" that the builder gave.
        Assert.Equal("Ball (instance)", a.Name);
        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.Find("Face"), b.Transform.Find("Face"));

        a.Transform.Find("Face")!.SceneObject.Name = "changed";
        Assert.NotNull(b.Transform.Find("Face"));
    }

    [Fact]
    public void An_instance_under_a_parent_takes_the_given_world_pose()
    {
        var parent = new SceneObject("Slot");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var rotation = MathX.Euler(0, 0, 90);

        var ball = SceneObject.Instantiate(Ball, new Vector3(1, 2, 3), rotation, parent.Transform);

        Assert.Same(parent.Transform, ball.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), ball.Transform.Position);
        // The pose is given in world space, so the local x becomes 1 - 10 = -9. The parent is
        // neither turned nor scaled, which makes this a plain subtraction.
        Assert.Equal(new Vector3(-9, 2, 3), ball.Transform.LocalPosition);
        Assert.Equal(90f, ball.Transform.EulerAngles.Z, 3);
        Assert.Equal(parent.Scene, ball.Scene);
    }
}
