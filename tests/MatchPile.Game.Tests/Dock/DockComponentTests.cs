using System.Numerics;
using GameEvents;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;

namespace MatchPile.Game.Tests.Dock;

public sealed class DockComponentTests
{
    [Theory]
    // After the last settled item of its type, the ones behind shift right; the triple goes and the rest close up.
    [InlineData("AABBCC . A ? ~ ? . ?", "AAaBBCC ---BBCC BBCC---", 0)]
    // A flying item is shifted with the others; it lands and then glides to the slot that holds it.
    [InlineData("A B . C ? B ? . ?", "ABc---- ABbc--- ABBC---", 0)]
    // Items of the type still in flight do not count: the new one takes the first free slot.
    [InlineData("A . B ? B ?", "Ab----- Abb----", 0)]
    // Full of reservations: the tap is refused although it would match; the landing without a match fails once.
    [InlineData("AABBCC . D A ? . ? A . ?", "AABBCCd AABBCCD AABBCCD", 1)]
    // Seven reserved slots fail only at the last arrival, not before.
    [InlineData("ABCDEFG ? ~ ?", "abcdefg ABCDEFG", 1)]
    // The seventh arrival makes a triple of items placed apart: no failure.
    [InlineData("ABCDAE . A ? ~ ? . ?", "ABCDAaE -BCD--E BCDE---", 0)]
    // Re-laying groups by first appearance, a flying item included.
    [InlineData("ABADD . D ~ C ? . ?", "ABAc--- AABC---", 0)]
    [InlineData("ABACB ? R ? . ?", "abacb-- aabbc-- AABBC--", 0)]
    // A pick between a match and its re-laying never takes a held slot: it takes the first free one.
    [InlineData("AABBCC . A ~ B ? . ?", "b--BBCC CC-----", 0)]
    // Revive on a full dock opens the extra slot at the end; filling it fails again.
    [InlineData("ABCDEFG . + ? H ? . ?", "ABCDEFG- ABCDEFGh ABCDEFGH", 2)]
    // Revive with A, A at the front: the next A shifts five items, the last into the extra slot.
    [InlineData("AABCDEF . + A ? ~ ? . ?", "AAaBCDEF ---BCDEF BCDEF---", 1)]
    public void Placement_matching_relaying_failure_and_revive(string script, string reads, int failures)
    {
        var rig = new DockRig();
        Assert.Equal(reads, rig.Play(script));
        Assert.Equal(failures, rig.Failures);
    }

    [Fact]
    public void A_shifted_flying_item_lands_at_its_first_slot_then_glides_to_the_new_one()
    {
        var rig = new DockRig();
        rig.Play("A B .");
        var c = rig.Pick('C');
        var firstSlot = rig.Dock.AvailableSlots[2].Slot.Position;
        rig.Pick('B');
        Assert.Equal(3, rig.SlotOf(c));

        // The arrival comes after the frame's glide step, so at the end of that frame the item is where it flew to.
        Assert.True(rig.T.RunUntil(() => c.InDock, 1f));
        var landed = c.Transform.Position;
        Assert.True(Vector3.Distance(landed, firstSlot) < 0.001f, $"landed at {landed}, first slot at {firstSlot}");

        rig.T.Run(0.5f);
        var newSlot = rig.Dock.AvailableSlots[3].Slot.Position;
        Assert.True(Vector3.Distance(c.Transform.Position, newSlot) < 0.01f);
        Assert.Same(rig.Dock.AvailableSlots[3].Slot, c.Transform.Parent);
    }

    [Fact]
    public void One_pick_follows_the_timeline()
    {
        var rig = new DockRig();
        var item = rig.Pick('A');
        var tr = item.Transform;
        var start = tr.Position;
        var slot = rig.Dock.AvailableSlots[0].Slot;
        var bump = slot.SceneObject.GetComponent<Animator>()!;

        // At the tap: reserved, re-parented, picked, flying.
        Assert.Same(slot, tr.Parent);
        Assert.True(item.Picked && item.MovingToDock && !item.InDock && !item.Pickable);
        Assert.Equal(start, tr.Position);

        rig.T.Run(0.1f);
        Assert.Equal(start.Z - 1f, tr.Position.Z, 0.001f);
        Assert.Equal(Quaternion.Identity, tr.Rotation);
        Assert.Equal(new Vector2(start.X, start.Y), new Vector2(tr.Position.X, tr.Position.Y));
        Assert.Equal(Vector3.One, tr.LocalScale);

        rig.T.Run(0.1f);
        Assert.NotEqual(start.Y, tr.Position.Y);
        Assert.Equal(0, bump.TriggerCount("Bump"));

        rig.T.Run(0.25f + (1f / 60f));
        Assert.Equal(1, bump.TriggerCount("Bump"));
        Assert.True(Vector3.Distance(tr.Position, slot.Position) < 0.001f);
        Assert.False(item.InDock);

        rig.T.Run(0.05f + (1f / 60f));
        Assert.True(item.InDock && !item.MovingToDock);
        Assert.Equal(new Vector3(0.8f), tr.LocalScale);
    }

    [Fact]
    public void A_refused_pick_leaves_the_item_in_the_pile_untouched()
    {
        var rig = new DockRig();
        rig.Play("ABCDEFG");
        var refused = rig.Pick('A');
        var at = refused.Transform.Position;
        Assert.False(refused.Picked);
        Assert.True(refused.Pickable);
        Assert.Null(refused.Transform.Parent);
        rig.T.Run(1f);
        Assert.Equal(at, refused.Transform.Position);
        Assert.Equal(-1, rig.SlotOf(refused));
    }

    [Fact]
    public void A_match_removes_three_with_effects_feedback_and_the_level_check()
    {
        var rig = new DockRig();
        new SceneObject("Haptics").AddComponent<HapticsManager>();
        var sound = new SceneObject("Sound");
        SoundContent.AddSoundManager(sound);
        rig.Play("AAB .");
        rig.T.Haptics.Played.Clear();
        var third = rig.Pick('A');
        var material = third.ModelMesh!.SharedMaterial;
        rig.T.Run(DockRig.Arrival);

        var matched = rig.Made.Where(i => i.ItemType == DockRig.TypeOf('A')).ToList();
        Assert.All(matched, i => Assert.True(i.IsDestroyed && !i.IsAlive()));
        var effects = SceneObject.FindObjectsOfType<MatchItemComponent>();
        Assert.Equal(3, effects.Count);
        Assert.Contains(effects, fx => fx.ModelMesh!.SharedMaterial == material);
        Assert.Equal([HapticPreset.LightImpact], rig.T.Haptics.Played);
        Assert.Contains(rig.T.Audio.Played, p => p.Clip == "MatchMade");
        Assert.Equal(1, rig.T.LogSink.Count("Dock: no LevelData in the scene, the level cannot complete"));
    }

    [Theory]
    [InlineData("AAA .", 1)]
    [InlineData("AAA B .", 0)]
    [InlineData("AAA ~ BBB .", 1)]
    public void The_last_triple_asks_the_level_which_completes_once(string script, int completed)
    {
        var rig = new DockRig();
        new SceneObject("Level").AddComponent<LevelData>();
        rig.T.Step();
        var sent = 0;
        MessageBusStatic.Bus.Bind<Completed>(_ => sent++);
        rig.Play(script);
        rig.T.Run(1f);
        Assert.Equal(completed, sent);
        Assert.False(rig.T.LogSink.Contains("Dock: no LevelData in the scene, the level cannot complete"));
    }

    [Fact]
    public void Revive_shows_the_extra_slot_and_moves_the_dock_left()
    {
        var rig = new DockRig();
        var extra = rig.Dock.AllSlotStates[^1].Slot.SceneObject;
        Assert.False(extra.ActiveSelf);
        Assert.Equal(7, rig.Dock.AvailableSlots.Count);
        var x = rig.Dock.Transform.Position.X;

        rig.Dock.ContinueAfterFail();
        Assert.True(extra.ActiveSelf);
        Assert.Equal(8, rig.Dock.AvailableSlots.Count);
        rig.T.Run(0.1f);
        Assert.InRange(rig.Dock.Transform.Position.X, x - 0.4f, x - 0.01f);
        rig.T.Run(0.1f);
        Assert.Equal(x - 0.4f, rig.Dock.Transform.Position.X, 0.0001f);
        Assert.Equal(1, rig.Revives);

        // A second call sends again but opens nothing more.
        rig.Dock.ContinueAfterFail();
        rig.T.Run(0.3f);
        Assert.Equal(8, rig.Dock.AvailableSlots.Count);
        Assert.Equal(x - 0.4f, rig.Dock.Transform.Position.X, 0.0001f);
        Assert.Equal(2, rig.Revives);
        Assert.Empty(rig.Dock.CheckInvariants());
    }

    [Fact]
    public void Revive_without_an_extra_slot_still_sends_and_changes_nothing()
    {
        var rig = new DockRig();
        var slots = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var s = new SceneObject("S" + i);
            s.AddComponent<DockSlotComponent>();
            slots.Add(s.Transform);
        }

        var go = new SceneObject("SmallDock");
        var dock = (DockComponent)go.AddComponent(new DockComponent { Slots = slots });
        var before = go.Transform.Position;
        dock.ContinueAfterFail();
        rig.T.Run(0.3f);
        Assert.Equal(3, dock.AvailableSlots.Count);
        Assert.Equal(before, go.Transform.Position);
        Assert.Equal(1, rig.Revives);
    }

    [Fact]
    public void The_invariant_checker_names_what_is_broken()
    {
        var rig = new DockRig();
        rig.Play("AB .");
        var a = rig.Dock.AvailableSlots[0].Item!;
        rig.Dock.AvailableSlots[2].Item = a;
        a.Transform.SetParent(null, true);
        var stray = rig.NewItem('C');
        stray.Picked = true;

        var problems = rig.Dock.CheckInvariants();
        Assert.Contains(problems, p => p.Contains("held by slots 0 and 2", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("is a child of nothing", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains(stray.Name + " left the pile but no slot holds it", StringComparison.Ordinal));
    }
}
