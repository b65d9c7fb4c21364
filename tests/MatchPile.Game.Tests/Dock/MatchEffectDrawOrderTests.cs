using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Dock;

/// <summary>
/// The dock with the game's own content (catalogue, match effect, balls), read through the window's
/// draw order: a ball in the dock or on its way there is never covered by a match effect.
/// </summary>
public sealed class MatchEffectDrawOrderTests
{
    private readonly TestHost _t = new();
    private readonly List<Renderer> _queue = [];
    private readonly ResourceManager _catalogue;
    private readonly DockComponent _dock;
    private int _made;

    public MatchEffectDrawOrderTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = R.Tag.MainCamera };
        cam.Transform.Position = WorldLayout.CameraPosition;
        cam.AddComponent<Camera>().OrthographicSize = WorldLayout.CameraOrthographicSize;
        Physics2D.Gravity = Vector2.Zero;
        _catalogue = CatalogueContent.Build(null);
        _dock = DockContent.Build(null);
        new SceneObject("Level").AddComponent<LevelData>();
        _t.Step();
    }

    public static TheoryData<int, float> SlotsAndStarts()
    {
        var data = new TheoryData<int, float>();
        for (var slot = 0; slot <= WorldLayout.DockSlots; slot++)
        {
            // The effect appears as the ball is picked, as it flies in, and as it lands.
            foreach (var start in new[] { 0f, 0.3f, 0.45f })
            {
                data.Add(slot, start);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SlotsAndStarts))]
    public void A_ball_landing_in_a_slot_is_drawn_over_a_match_effect_there(int slot, float effectAt)
    {
        // Eight slots in play, the extra one too; the ones before the slot under test hold other types.
        _dock.ContinueAfterFail();
        _t.Run(0.3f);
        for (var i = 0; i < slot; i++)
        {
            Pick(CataloguePalette.Types[i]);
        }

        _t.Run(0.6f);
        var arriving = Pick(CataloguePalette.Types[slot]);
        Assert.Equal(slot, SlotOf(arriving));
        var effectLook = _catalogue.GetItemData(CataloguePalette.Types[10])!.ItemPickableMaterial;

        SceneObject? effect = null;
        var overlapping = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            if (effect == null && frame * TestHost.Frame >= effectAt)
            {
                effect = PlaceEffect(_dock.AvailableSlots[slot].Slot.Position, effectLook);
            }

            _t.Step();
            overlapping += AssertBallsOverEffects();
        }

        Assert.True(arriving.InDock);
        Assert.True(overlapping > 5, $"the ball and the effect were drawn together in {overlapping} frames only");
    }

    [Fact]
    public void Balls_that_land_and_glide_during_a_real_match_are_drawn_over_its_effects()
    {
        // A, A settled; the third A and then a B and a C fly in together: the A's pop in slots 0-2
        // while B and C land on slots 3 and 4 and glide back over the effects when the dock closes up.
        Pick(ItemTypesEnum.Color2_Blue);
        Pick(ItemTypesEnum.Color2_Blue);
        _t.Run(0.7f);
        Pick(ItemTypesEnum.Color2_Blue);
        _t.Step(3);
        Pick(ItemTypesEnum.Color5_Green);
        _t.Step(3);
        Pick(ItemTypesEnum.Color3_Yellow);

        var overlapping = 0;
        var effects = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            _t.Step();
            overlapping += AssertBallsOverEffects();
            effects = Math.Max(effects, SceneObject.FindObjectsOfType<MatchItemComponent>().Count);
        }

        Assert.Equal(3, effects);
        Assert.Equal(2, _dock.AvailableSlots.Count(s => s.Item.IsAlive() && s.Item!.InDock));
        Assert.True(overlapping > 5, $"the balls and the effects were drawn together in {overlapping} frames only");
    }

    [Fact]
    public void The_pop_draws_nothing_after_a_third_of_a_second_but_the_effect_lives_its_lifetime()
    {
        var look = _catalogue.GetItemData(ItemTypesEnum.Color4_Red)!.ItemPickableMaterial;
        var fx = PlaceEffect(_dock.AvailableSlots[3].Slot.Position, look);
        _t.Step();
        Assert.Contains(Drawn(), r => r.SceneObject.Transform.IsChildOf(fx.Transform));

        _t.Run(MatchPop.PopTime + (2 * TestHost.Frame));

        Assert.DoesNotContain(Drawn(), r => r.SceneObject.Transform.IsChildOf(fx.Transform));
        Assert.True(fx.IsAlive());
        _t.Run(EffectTemplates.MatchLifeTime - MatchPop.PopTime);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void The_three_shrink_toward_the_middle_one_and_burst_in_their_colour()
    {
        var look = _catalogue.GetItemData(ItemTypesEnum.Color5_Green)!.ItemPickableMaterial!;
        var x = new[] { 0, 1, 2 }.Select(i => _dock.AvailableSlots[i].Slot.Position).ToArray();
        var pops = x.Select(p => PlaceEffect(p, look).GetComponent<MatchPop>()!).ToArray();
        var widths = new List<float>();
        while (pops[0].Age < MatchPop.MergeTime - TestHost.Frame)
        {
            _t.Step();
            widths.Add(pops[0].Ball!.Position.X);
        }

        // Each ball has moved most of the way to the middle one before the burst.
        foreach (var pop in pops)
        {
            Assert.InRange(MathF.Abs(pop.Ball!.Position.X - x[1].X), 0f, 0.35f * WorldLayout.DockSlotSpacing);
        }

        Assert.True(widths[^1] > widths[0], "the left ball did not move toward the middle");
        _t.Step(2);
        var sparks = pops.Select(p => p.Burst!).ToList();
        Assert.All(sparks, s => Assert.True(s.IsPlaying));
        Assert.All(sparks, s => Assert.Equal(look.Color, s.Color));
        Assert.All(sparks, s => Assert.InRange(s.Transform.Position.X, x[1].X - 0.01f, x[1].X + 0.01f));
    }

    private SceneObject PlaceEffect(Vector3 at, Material? look)
    {
        // As the dock places it: at the matched ball's position, no rotation, the ball's look.
        var fx = SceneObject.Instantiate(_catalogue.AnimBallPrefab!, at, Quaternion.Identity);
        fx.GetComponent<MatchItemComponent>()!.SetMaterial(look);
        return fx;
    }

    private ItemComponent Pick(ItemTypesEnum type)
    {
        ItemComponent item;
        using (_t.Host.BeginBuild())
        {
            item = ItemTemplates.CreateBall(null, new Vector3(-3f + (0.9f * (_made % 8)), 5f + (_made / 8), 0f), 1f);
            item.ItemType = type;
            item.PredefinedType = true;
        }

        _made++;
        item.SetBallColor(null);
        item.EnableDisablePicking(true, false);
        _dock.StartCoroutine(_dock.AddItemToSlotCO(item));
        return item;
    }

    private int SlotOf(ItemComponent item)
    {
        for (var i = 0; i < _dock.AvailableSlots.Count; i++)
        {
            if (_dock.AvailableSlots[i].Item == item)
            {
                return i;
            }
        }

        return -1;
    }

    private List<Renderer> Drawn()
    {
        RenderQueue.Collect(_t.Host, _queue);
        return _queue;
    }

    /// <summary>
    /// Every drawn part of every match effect comes before every drawn part of every ball that has
    /// left the pile; returns 1 when both kinds were drawn in this frame.
    /// </summary>
    private int AssertBallsOverEffects()
    {
        var queue = Drawn();
        var lastEffect = -1;
        var firstBall = int.MaxValue;
        for (var i = 0; i < queue.Count; i++)
        {
            var owner = queue[i].GetComponentInParent<MatchItemComponent>();
            if (owner != null)
            {
                lastEffect = i;
                continue;
            }

            var item = queue[i].GetComponentInParent<ItemComponent>();
            if (item != null && item.Picked)
            {
                firstBall = Math.Min(firstBall, i);
            }
        }

        if (lastEffect < 0 || firstBall == int.MaxValue)
        {
            return 0;
        }

        Assert.True(lastEffect < firstBall, $"{queue[lastEffect].SceneObject.Name} of a match effect is drawn over {queue[firstBall].SceneObject.Name} of a ball in the dock");
        return 1;
    }
}
