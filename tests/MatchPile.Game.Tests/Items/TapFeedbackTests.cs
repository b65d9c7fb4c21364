using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Tests.Items;

/// <summary>What a tap shows, with the game's own ball and spark: drawn within the frame of the tap, and never touching the ball's own transform.</summary>
public sealed class TapFeedbackTests
{
    private readonly PileFixture _p = new();
    private readonly Camera _cam;

    public TapFeedbackTests()
    {
        _cam = Camera.Main!;
        DockContent.Build(null);
        new SceneObject("Controls").AddComponent<Controls>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _p.Frame();
    }

    [Fact]
    public void A_picked_ball_swells_and_glows_in_the_frame_of_the_tap_and_is_its_own_size_on_arrival()
    {
        var ball = _p.Ball(0f, 3f);
        _p.Frame(2);
        var look = ball.Look!;
        var glow = ball.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.Shape == MeshShape.Glow);
        Assert.False(glow.IsVisible);

        Tap(ball);

        Assert.True(ball.Picked);
        Assert.InRange(look.Factor.X, 1.1f, 1.3f);
        Assert.Equal(look.Factor.X, ball.ModelMesh!.Transform.LocalScale.X);
        Assert.True(glow.IsVisible);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);

        _p.Frame(5);
        Assert.True(look.Factor.X > 1.2f, $"swell {look.Factor.X} at the top of the lift");
        _p.Frame(25);
        Assert.Equal(Vector2.One, look.Factor);
        Assert.Equal(Vector3.One, ball.ModelMesh.Transform.LocalScale);
        Assert.False(glow.IsVisible);
        Assert.True(ball.InDock);
    }

    [Fact]
    public void A_ball_that_cannot_be_picked_squashes_at_once_and_comes_back_to_its_shape()
    {
        var ball = _p.Ball(0f, 3f, flags: i =>
        {
            i.RevealAdjacentOnPick = true;
            i.InsideBubble = true;
        });
        _p.Frame(2);
        var chara = ball.CharaScale!;
        var rest = chara.LocalScale;
        Assert.False(ball.Pickable);

        Tap(ball);

        Assert.False(ball.Picked);
        var f = ball.Look!.Factor;
        Assert.True(MathF.Abs(f.X - f.Y) > 0.15f, $"squash {f} in the frame of the tap");
        Assert.Equal(rest.X * f.X, chara.LocalScale.X, 4);
        var shapes = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            _p.Frame();
            shapes.Add(ball.Look.Factor.X - ball.Look.Factor.Y);
        }

        Assert.Contains(shapes, d => d < -0.05f);
        Assert.Equal(Vector2.One, ball.Look.Factor);
        Assert.Equal(rest, chara.LocalScale);
        Assert.Equal(Vector3.One, ball.Bubble!.Transform.LocalScale);
    }

    [Fact]
    public void A_tap_on_glass_glints_where_it_hit_and_the_sparks_fly_from_there()
    {
        var ball = _p.Ball(2f, 2f);
        _p.Cover(2f, 2f, 1.5f);
        _p.Frame(2);

        Tap(ball);

        var spark = SceneObject.FindObjectsOfType<ParticleEmitter>().Single(e => e.SceneObject.Name.StartsWith("Spark", StringComparison.Ordinal));
        var glint = spark.SceneObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.SharedMaterial?.Kind == GameLooks.Star);
        Assert.True(glint.IsVisible);
        Assert.InRange(glint.Size.X, 0.2f, 1.2f);
        _p.Frame();
        Assert.NotEmpty(spark.Particles);
        Assert.All(spark.Particles, pt => Assert.InRange(Vector2.Distance(new Vector2(pt.Position.X, pt.Position.Y), new Vector2(2f, 2f)), 0f, 0.3f));
        _p.Frame(20);
        Assert.False(glint.IsVisible);
        Assert.False(ball.Picked);
    }

    private void Tap(ItemComponent item)
    {
        var p = _cam.WorldToScreenPoint(item.Transform.Position);
        _p.Test.Input.Tap(new Vector2(p.X, p.Y));
        _p.Frame();
    }
}
