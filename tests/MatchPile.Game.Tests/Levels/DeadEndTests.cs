using System.Numerics;
using GameEvents;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;
using SaveData;
using ItemTypesEnum = MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Tests.Levels;

/// <summary>
/// A pile that locks without the fail-safe's rescue: a waiting ball and a plain ball, each under a
/// glass of its own, nothing else. Taps go through the controls, as a player's do.
/// </summary>
public sealed class DeadEndTests
{
    private readonly TestHost _t = new();
    private readonly List<Completed> _completed = [];
    private readonly List<Failed> _failed = [];
    private readonly Camera _cam;
    private readonly ItemComponent _waiting;
    private readonly ItemComponent _plain;

    public DeadEndTests()
    {
        Physics2D.Gravity = Vector2.Zero;
        Progression.Save(new Progression { CurrentLevel = 3 });
        MessageBusStatic.Bus.Bind<Completed>(_completed.Add);
        MessageBusStatic.Bus.Bind<Failed>(_failed.Add);
        using (_t.Host.BeginBuild())
        {
            var camObject = new SceneObject("Camera") { Tag = "MainCamera" };
            camObject.Transform.Position = WorldLayout.CameraPosition;
            _cam = (Camera)camObject.AddComponent(new Camera { OrthographicSize = WorldLayout.CameraOrthographicSize });
            CatalogueContent.Build(null);
            DockContent.Build(null);
            new SceneObject("Haptics").AddComponent<HapticsManager>();
            new SceneObject("Controls").AddComponent<Controls>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var level = new SceneObject("Level") { Tag = R.Tag.Level };
            level.AddComponent<LevelData>();
            _waiting = Ball(level, new Vector2(-1.5f, 3f), ItemTypesEnum.Color2_Blue);
            _waiting.RevealAdjacentOnPick = true;
            _plain = Ball(level, new Vector2(1.5f, 3f), ItemTypesEnum.Color4_Red);
            Glass(new Vector2(-1.5f, 3f));
            Glass(new Vector2(1.5f, 3f));
        }
    }

    private static ItemComponent Ball(SceneObject level, Vector2 at, ItemTypesEnum type)
    {
        var ball = ItemTemplates.CreateBall(level.Transform, new Vector3(at, 0f), 1f);
        ball.PredefinedType = true;
        ball.ItemType = type;
        return ball;
    }

    private static void Glass(Vector2 at)
    {
        var glass = new SceneObject("Glass") { Layer = WorldLayout.Layers.Block };
        glass.Transform.Position = new Vector3(at, -0.5f);
        glass.AddComponent<CircleCollider2D>().Radius = 1f;
    }

    private void Tap(ItemComponent ball)
    {
        var p = _cam.WorldToScreenPoint(ball.Transform.Position);
        _t.Input.Tap(new Vector2(p.X, p.Y));
        _t.Step();
    }

    [Fact]
    public void The_rescued_balls_take_taps_through_their_glass_and_the_level_ends()
    {
        _t.Step(2);

        // Freed at set-up, the waiting ball tests its cover like the plain one: neither is reachable,
        // and a tap on either meets the glass.
        Assert.False(_waiting.Pickable || _plain.Pickable);
        Tap(_waiting);
        Tap(_plain);
        Assert.False(_waiting.Picked || _plain.Picked);

        // The fail-safe's first check finds nothing pickable and frees both, for good.
        _t.Run(5f);
        Assert.Equal(1, _t.LogSink.Count("SOME WEIRD THINGS, balls not pickable: 2"));
        _t.Run(1f);
        Assert.True(_waiting.Pickable && _plain.Pickable);
        Assert.Equal(1, _t.LogSink.Count("SOME WEIRD THINGS, balls not pickable: 2"));

        Tap(_waiting);
        Tap(_plain);
        Assert.True(_waiting.Picked && _plain.Picked);

        // No triple can form: the fail-safe completes the level once the pile has stayed empty.
        _t.Run(3f);
        Assert.Equal([new Completed(3, 0)], _completed);
        Assert.Empty(_failed);
        Assert.True(_t.LogSink.Contains("SOME WEIRD THINGS, no balls"));
    }

    [Fact]
    public void A_tap_still_meets_the_glass_over_a_ball_that_was_not_rescued()
    {
        // A third ball, free: the pile has a pickable ball, so nothing is rescued.
        using (_t.Host.BeginBuild())
        {
            var free = Ball(SceneObject.FindWithTag(R.Tag.Level)!, new Vector2(0f, 6f), ItemTypesEnum.Color5_Green);
            Assert.NotNull(free);
        }

        _t.Run(6f);
        Assert.False(_plain.Rescued);
        Tap(_plain);
        Assert.False(_plain.Picked);
        Assert.False(_t.LogSink.Contains("SOME WEIRD THINGS, balls not pickable"));
    }
}
