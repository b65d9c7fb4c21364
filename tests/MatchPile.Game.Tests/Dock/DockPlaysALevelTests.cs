/*
 * Plays three levels from start to finish through simulated taps, with the real loader, controls
 * and dock. Progress is saved first, the scene is built around it, and the pile gets two seconds
 * to settle. A simple player then taps every twentieth frame while the dock's invariants are
 * checked on each one. The loop ends when the bus reports completion or failure, or when time runs
 * out.
 */
using System.Numerics;
using GameEvents;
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

namespace MatchPile.Game.Tests.Dock;

public sealed class DockPlaysALevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Taps_through_the_controls_clear_a_shipped_level_with_the_dock_whole_every_frame(int level)
    {
        var t = new TestHost();
        // Saved before the loader exists, because this is the only way the level number reaches
        // it.
        Progression.Save(new Progression { CurrentLevel = level });
        Camera cam;
        using (t.Host.BeginBuild())
        {
            var camObject = new SceneObject("Camera") { Tag = "MainCamera" };
            camObject.Transform.Position = WorldLayout.CameraPosition;
            cam = (Camera)camObject.AddComponent(new Camera { OrthographicSize = WorldLayout.CameraOrthographicSize });
            CatalogueContent.Build(null);
            var loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
            loader.FirstLevels = LevelLibrary.FirstLevels;
            loader.LoopingLevels = LevelLibrary.LoopingLevels;
            new SceneObject("Haptics").AddComponent<HapticsManager>();
            SoundContent.AddSoundManager(new SceneObject("Sound"));
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            new SceneObject("Controls").AddComponent<Controls>();
        }

        var dock = DockContent.Build(null);
        var completed = 0;
        var failed = 0;
        MessageBusStatic.Bus.Bind<Completed>(_ => completed++);
        MessageBusStatic.Bus.Bind<Failed>(_ => failed++);

        // Let the pile settle, then tap every few frames: a type already waiting in the dock first, else the most pickable type.
        t.Run(2f);
        var total = SceneObject.FindObjectsOfType<ItemComponent>().Count;
        // Guards against a level that loaded nothing, where the empty pile expected at the end
        // would prove little.
        Assert.True(total >= 3);
        var frames = 0;
        // Gives up after 7200 frames, two minutes at 60 a second, so a stuck level fails instead
        // of hanging.
        while (completed == 0 && failed == 0 && frames++ < 60 * 120)
        {
            // Twenty frames are shorter than a flight, so a tap can come while the previous item
            // is still in the air.
            if (frames % 20 == 0)
            {
                var pile = SceneObject.FindObjectsOfType<ItemComponent>().Where(i => i.Pickable && !i.Picked).ToList();
                // Slots are reserved at the tap, so types still flying to the dock count as
                // waiting too.
                var waiting = dock.AvailableSlots.Where(s => s.Item.IsAlive()).Select(s => s.Item!.ItemType).ToHashSet();
                // With nothing pickable, both searches give null and the player waits for the next
                // turn.
                var choice = pile.Where(i => waiting.Contains(i.ItemType)).FirstOrDefault()
                    ?? pile.GroupBy(i => i.ItemType).OrderByDescending(g => g.Count()).FirstOrDefault()?.First();
                if (choice != null)
                {
                    var p = cam.WorldToScreenPoint(choice.Transform.Position);
                    t.Input.Tap(new Vector2(p.X, p.Y));
                }
            }

            t.Step();
            Assert.Empty(dock.CheckInvariants());
        }

        // Running out of time leaves (0, 0), so this also catches a level that never ends.
        Assert.Equal((1, 0), (completed, failed));
        Assert.Empty(SceneObject.FindObjectsOfType<ItemComponent>());
        Assert.Contains(t.Audio.Played, p => p.Clip == SoundContent.MatchMade);
    }
}
