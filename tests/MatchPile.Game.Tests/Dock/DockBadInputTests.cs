/*
 * Plays 1500 frames of random input against a full scene and checks after each one that the dock
 * is consistent and no item is lost or held twice. Each frame draws a number that selects a tap, a
 * double press, a pause, a revive, a re-laying or nothing, then steps and releases. Time is
 * finally set running again so that flights and matches can finish before the last counts.
 */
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
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Dock;

public sealed class DockBadInputTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Rough_tapping_never_breaks_the_dock_or_loses_an_item(int seed)
    {
        // The random sequence depends on the seed alone, so a failing row can be run again with
        // the same input.
        var t = new TestHost();
        var camObject = new SceneObject("Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = WorldLayout.CameraPosition;
        var cam = (Camera)camObject.AddComponent(new Camera { OrthographicSize = WorldLayout.CameraOrthographicSize });
        var catalogue = new SceneObject("Catalogue").AddComponent<ResourceManager>();
        catalogue.ItemLayer = LayerMask.FromLayer(WorldLayout.Layers.Item);
        catalogue.BlockLayer = LayerMask.FromLayer(WorldLayout.Layers.Block);
        var dock = DockContent.Build(null);
        new SceneObject("Haptics").AddComponent<HapticsManager>();
        SoundContent.AddSoundManager(new SceneObject("Sound"));
        new SceneObject("Controls").AddComponent<Controls>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = new SceneObject("Settings", canvas.Transform);
        var rt = panel.AddComponent<RectTransform>();
        // Anchors from zero to one stretch the panel over the whole canvas, so while active it
        // lies over every item. It starts hidden.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        panel.AddComponent<Image>();
        panel.SetActive(false);
        var failures = 0;
        MessageBusStatic.Bus.Bind<Failed>(_ => failures++);

        var items = new List<ItemComponent>();
        for (var i = 0; i < 24; i++)
        {
            var go = new SceneObject("Item" + i) { Layer = WorldLayout.Layers.Item };
            // Six columns 1.4 apart, with integer division giving the row: item 13 is in column 1,
            // row 2, at (-2.1, 3.8). Its type is 1 + 13 % 4 = 2. Each of the four types gets six
            // items, a multiple of three.
            go.Transform.Position = new Vector3(-3.5f + (i % 6 * 1.4f), 1f + (i / 6 * 1.4f), 0f);
            go.AddComponent(new Rigidbody2D { GravityScale = 0f });
            var collider = go.AddComponent<CircleCollider2D>();
            items.Add((ItemComponent)go.AddComponent(new ItemComponent
            {
                ItemType = (ResourceManager.ItemTypesEnum)(1 + (i % 4)),
                Collider = collider,
            }));
        }

        var rng = new Random(seed);
        var revived = false;
        t.Step();
        for (var frame = 0; frame < 1500; frame++)
        {
            var roll = rng.Next(100);
            // The target may already be docked or matched away, so taps also land on the dock and
            // on empty places.
            var target = items[rng.Next(items.Count)];
            var p = cam.WorldToScreenPoint(target.Transform.Position);
            var at = new Vector2(p.X, p.Y);
            if (roll < 30)
            {
                t.Input.Tap(at);
            }
            else if (roll < 38)
            {
                // A release and a new press reported in the same frame.
                t.Input.Press(at);
                t.Input.Release();
                t.Input.Press(at);
            }
            else if (roll < 42)
            {
                // Toggles the pause. The panel appears on about half of the pauses and is hidden
                // on each resume.
                t.Host.Time.TimeScale = t.Host.Time.TimeScale == 0f ? 1f : 0f;
                panel.SetActive(t.Host.Time.TimeScale == 0f && rng.Next(2) == 0);
            }
            else if (roll < 44 && failures > 0 && !revived)
            {
                revived = true;
                dock.ContinueAfterFail();
            }
            else if (roll < 46)
            {
                dock.OrderDockSlots();
            }

            t.Step();
            // Lets go after the step, so that the next frame's press counts as new.
            t.Input.Release();

            Assert.Empty(dock.CheckInvariants());
            foreach (var item in items)
            {
                // An item that has left the scene must have been matched and be in no slot; a
                // living one is in exactly one slot if picked, else in none.
                var held = dock.AvailableSlots.Count(s => s.Item == item);
                if (!item.IsAlive())
                {
                    Assert.True(item.IsDestroyed, item.Name + " went without a match");
                    Assert.Equal(0, held);
                }
                else
                {
                    Assert.Equal(item.Picked ? 1 : 0, held);
                }
            }
        }

        // The loop may end while paused, and flights need running time to land.
        t.Host.Time.TimeScale = 1f;
        t.Run(2f);
        Assert.Empty(dock.CheckInvariants());
        // Items leave in threes. Zero would pass here too, so the next check requires at least one
        // match.
        Assert.True(items.Count(i => !i.IsAlive()) % 3 == 0);
        Assert.Contains(items, i => i.IsDestroyed);
    }
}
