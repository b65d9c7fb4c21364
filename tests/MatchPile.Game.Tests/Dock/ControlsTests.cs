/*
 * Drives Controls with simulated taps, touches and UI panels, and checks what becomes of items,
 * covers and the dock and which feedback plays. The constructor builds the scene on a new host and
 * runs one frame; helpers then add items, covers or panels. A test usually steps once more, so
 * that an item can work out whether it is pickable, and then calls Tap, which turns a world point
 * into pixels, presses there and runs a frame. Feedback reads what has played since the last Tap
 * began.
 */
using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Dock;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;
using GameUtils = MatchPile.Game.PlayerInput.GameUtils;

namespace MatchPile.Game.Tests.Dock;

public sealed class ControlsTests
{
    /// <summary>
    /// Created by the field initializer, so the host exists before the constructor makes its first
    /// scene object. xUnit builds a new instance for each test case, which gives each its own host
    /// and scene.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly ResourceManager _catalogue;
    private readonly Camera _cam;
    private readonly DockComponent _dock;
    private readonly Template _spark = new("Spark", () => new SceneObject("Spark"));
    /// <summary>
    /// Only numbers the item names.
    /// </summary>
    private int _made;

    public ControlsTests()
    {
        var camObject = new SceneObject("Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = WorldLayout.CameraPosition;
        _cam = camObject.AddComponent(new Camera { OrthographicSize = WorldLayout.CameraOrthographicSize }) as Camera ?? throw new InvalidOperationException();
        _catalogue = new SceneObject("Catalogue").AddComponent<ResourceManager>();
        _catalogue.ItemLayer = LayerMask.FromLayer(WorldLayout.Layers.Item);
        _catalogue.BlockLayer = LayerMask.FromLayer(WorldLayout.Layers.Block);
        _catalogue.SparskPrefab = _spark;
        _dock = DockContent.Build(null);
        new SceneObject("Haptics").AddComponent<HapticsManager>();
        SoundContent.AddSoundManager(new SceneObject("Sound"));
        new SceneObject("Controls").AddComponent<Controls>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // Lets the new components run one frame before a test body adds anything.
        _t.Step();
    }

    /// <summary>
    /// Makes an item that stays where it is put, since its body has no gravity. With coverTest it
    /// becomes pickable after a step if nothing covers it; without, RevealAdjacentOnPick keeps it
    /// waiting for a neighbour. All items share one type, so three that arrive in the dock would
    /// match.
    /// </summary>
    private ItemComponent Item(Vector2 at, bool coverTest = true)
    {
        var go = new SceneObject("Item" + _made++) { Layer = WorldLayout.Layers.Item };
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent(new Rigidbody2D { GravityScale = 0f });
        var collider = go.AddComponent<CircleCollider2D>();
        return (ItemComponent)go.AddComponent(new ItemComponent
        {
            ItemType = ResourceManager.ItemTypesEnum.Color1_Pink,
            Collider = collider,
            RevealAdjacentOnPick = !coverTest,
        });
    }

    /// <summary>
    /// The default z of -0.5 puts the cover on one side of the items, which lie at z 0; one test
    /// passes 0.5 to put it on the other.
    /// </summary>
    private static SceneObject Cover(Vector2 at, float z = -0.5f)
    {
        var go = new SceneObject("Cover") { Layer = WorldLayout.Layers.Block };
        go.Transform.Position = new Vector3(at, z);
        go.AddComponent<CircleCollider2D>().Radius = 1f;
        return go;
    }

    /// <summary>
    /// Projects from the z 0 plane, where the items lie, and drops the depth because input takes
    /// pixels only.
    /// </summary>
    private Vector2 Screen(Vector2 world)
    {
        var p = _cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Clears both logs before the press, so a later Feedback call leaves out what earlier taps
    /// played.
    /// </summary>
    private void Tap(Vector2 world)
    {
        _t.Haptics.Played.Clear();
        _t.Audio.Played.Clear();
        _t.Input.Tap(Screen(world));
        _t.Step();
    }

    /// <summary>
    /// Lists sound clips first and haptics second, whatever order they played in; silence gives an
    /// empty string.
    /// </summary>
    private string Feedback() =>
        string.Join(' ', _t.Audio.Played.Select(p => p.Clip).Concat(_t.Haptics.Played.Select(p => p.ToString())));

    [Fact]
    public void A_pickable_item_goes_to_the_dock_in_the_tap_frame_with_pick_up_feedback()
    {
        var item = Item(new Vector2(0f, 4f));
        _t.Step();
        Assert.True(item.Pickable);

        // This point is about 0.36 from the item's centre (0.3 across, 0.2 up), so the hit must go
        // by the collider's area and not by its exact position.
        Tap(new Vector2(0.3f, 4.2f));
        Assert.True(item.Picked && item.MovingToDock);
        Assert.Same(_dock.AvailableSlots[0].Item, item);
        Assert.Equal("ItemPickUp MediumImpact", Feedback());

        // A second tap on it, flying or settled, does nothing at all.
        Tap(new Vector2(item.Transform.Position.X, item.Transform.Position.Y));
        Assert.Equal(string.Empty, Feedback());
        _t.Run(1f);
        Tap(new Vector2(item.Transform.Position.X, item.Transform.Position.Y));
        Assert.Equal(string.Empty, Feedback());
        Assert.Empty(_dock.CheckInvariants());
    }

    [Fact]
    public void From_the_tap_frame_the_flight_lands_with_the_bump_and_arrives_at_half_a_second()
    {
        var item = Item(new Vector2(0f, 4f));
        _t.Step();
        var slot = _dock.AvailableSlots[0].Slot;
        var bump = slot.SceneObject.GetComponent<Animator>()!;

        // Frames counted from the tap frame (0) at 60 per second.
        _t.Input.Tap(Screen(new Vector2(0f, 4f)));
        _t.Step();
        Assert.True(item.MovingToDock);
        int? landed = null, bumped = null, arrived = null;
        for (var frame = 1; frame <= 40; frame++)
        {
            _t.Step();
            // The ??= keeps the first frame on which each condition held; later frames cannot
            // overwrite it.
            landed ??= Vector3.Distance(item.Transform.Position, slot.Position) < 1e-4f ? frame : null;
            bumped ??= bump.TriggerCount("Bump") > 0 ? frame : null;
            arrived ??= item.InDock ? frame : null;
        }

        // At 60 frames a second, 27 frames are 0.45 s, when the item touches the slot and the bump
        // fires, and 30 frames are 0.5 s, when InDock turns true.
        Assert.Equal((27, 27, 30), (landed, bumped, arrived));
    }

    [Fact]
    public void A_cover_takes_the_tap_before_the_item_and_sparks_at_the_hit_point()
    {
        var item = Item(new Vector2(0f, 4f));
        // Forced to be pickable although covered. If Controls looked for items before covers, this
        // tap would pick it.
        item.ForceEnablePicking();
        Cover(new Vector2(0f, 4f), z: 0.5f);
        Tap(new Vector2(0.2f, 4.1f));

        Assert.False(item.Picked);
        Assert.Equal("GlassHit SoftImpact", Feedback());
        // Spark objects are found by name among the scene's roots, leaving out those already gone,
        // so Single means one burst for one tap.
        var sparks = _t.Host.Scenes.GetActiveScene().Roots.Where(r => r.Name.StartsWith("Spark", StringComparison.Ordinal) && !r.Gone).ToList();
        Assert.Single(sparks);
        var pose = sparks[0].Transform;
        Assert.Equal(0.2f, pose.Position.X, 0.01f);
        Assert.Equal(4.1f, pose.Position.Y, 0.01f);
        Assert.Equal(-1f, pose.Position.Z);
        // A dot product close to 1 means nearly equal rotations, which allows for rounding.
        Assert.True(Quaternion.Dot(MathX.Euler(0f, 90f, 0f), pose.Rotation) > 0.9999f);

        // Sparks live about half a second: still there 0.45 s after the tap frame, gone by 0.55 s.
        _t.Run(0.45f);
        Assert.True(sparks[0].IsAlive());
        _t.Run(0.1f);
        Assert.False(sparks[0].IsAlive());
    }

    [Fact]
    public void Without_a_spark_template_a_cover_is_passed_over_and_the_covered_item_wobbles()
    {
        _catalogue.SparskPrefab = null;
        var item = Item(new Vector2(0f, 4f));
        Cover(new Vector2(0f, 4f));
        _t.Step();
        Assert.False(item.Pickable);
        // Read before the tap, because the wobble must hand back exactly this radius once it ends,
        // within 0.3 s.
        var radius = item.Collider!.Radius;

        Tap(new Vector2(0f, 4f));
        Assert.False(item.Picked);
        Assert.True(item.scaling);
        Assert.Equal("BubbleHit SoftImpact", Feedback());
        _t.Run(0.3f);
        Assert.Equal(radius, item.Collider.Radius);
    }

    [Fact]
    public void An_item_that_waits_for_a_neighbour_wobbles_when_tapped()
    {
        // Nothing covers this item; it is unpickable only because coverTest is false.
        var item = Item(new Vector2(1f, 3f), coverTest: false);
        _t.Step();
        Tap(new Vector2(1f, 3f));
        Assert.True(item.scaling);
        Assert.False(item.Picked);
        Assert.Equal("BubbleHit SoftImpact", Feedback());
    }

    [Fact]
    public void A_full_dock_refuses_the_item_after_the_feedback_and_it_stays_pickable()
    {
        // Seven items reserve the seven slots at once. They share a type, but the tap comes two
        // frames later, long before the 30-frame flights end, so no match can free a slot first.
        for (var i = 0; i < 7; i++)
        {
            _dock.AddItemToSlot(Item(new Vector2(-3f + i, 8f)));
        }

        var item = Item(new Vector2(0f, 2f));
        _t.Step();
        Tap(new Vector2(0f, 2f));
        // The pick-up feedback plays although the dock then refuses the item, so it is no proof of
        // a pick.
        Assert.Equal("ItemPickUp MediumImpact", Feedback());
        Assert.False(item.Picked);
        Assert.True(item.Pickable);
        Assert.Null(item.Transform.Parent);
    }

    [Fact]
    public void Empty_space_a_bare_collider_a_held_pointer_and_a_release_do_nothing()
    {
        // Has a collider on the item layer but no ItemComponent, so a hit on it must be ignored
        // without an error.
        var bare = new SceneObject("Bare") { Layer = WorldLayout.Layers.Item };
        bare.Transform.Position = new Vector3(-2f, 2f, 0f);
        bare.AddComponent<CircleCollider2D>();
        var item = Item(new Vector2(2f, 2f));
        _t.Step();

        Tap(new Vector2(0f, 8f));
        Tap(new Vector2(-2f, 2f));
        Assert.Equal(string.Empty, Feedback());

        // The press begins over empty space and is then dragged onto the item. Only the frame
        // where a press begins may pick, so neither the five held frames nor the release does
        // anything.
        _t.Input.Press(Screen(new Vector2(0f, 8f)));
        _t.Step();
        _t.Input.PointerPosition = Screen(new Vector2(2f, 2f));
        _t.Step(5);
        _t.Input.Release();
        _t.Step();
        Assert.False(item.Picked);
        Assert.Equal(string.Empty, Feedback());
    }

    [Fact]
    public void The_first_touch_beginning_is_a_press_where_the_finger_is()
    {
        var touched = Item(new Vector2(2f, 3f));
        var other = Item(new Vector2(-2f, 3f));
        _t.Step();

        // The mouse rests over the other item; only the first touch's own place counts.
        _t.Input.PointerPosition = Screen(new Vector2(-2f, 3f));
        _t.Input.Touches.Add(new TouchPoint(4, Screen(new Vector2(2f, 3f)), TouchPhase.Began));
        _t.Step();
        Assert.True(touched.Picked);
        Assert.False(other.Picked);

        // The same finger held, and a second finger beginning, are no new press.
        _t.Input.Touches[0] = _t.Input.Touches[0] with { Phase = TouchPhase.Stationary };
        _t.Input.Touches.Add(new TouchPoint(5, Screen(new Vector2(-2f, 3f)), TouchPhase.Began));
        _t.Step();
        Assert.False(other.Picked);
    }

    [Fact]
    public void Without_a_sound_manager_the_haptics_still_play()
    {
        // Removes the manager that the constructor added, so the tap runs with haptics alone.
        SceneObject.Destroy(SoundManager.Instance!.SceneObject);
        var item = Item(new Vector2(0f, 4f));
        _t.Step();
        Tap(new Vector2(0f, 4f));
        Assert.True(item.Picked);
        Assert.Equal("MediumImpact", Feedback());
    }

    /// <summary>
    /// Both anchors sit at the canvas corner, so center and size are plain pixels: center (100,
    /// 100) with size (200, 200) covers 0 to 200 on both axes.
    /// </summary>
    private Image Panel(Vector2 center, Vector2 size)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Panel", canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return o.AddComponent<Image>();
    }

    [Fact]
    public void A_press_on_the_UI_over_a_pickable_item_does_nothing_in_the_play_area()
    {
        var item = Item(new Vector2(0f, 4f));
        var at = Screen(new Vector2(0f, 4f));
        Panel(at, new Vector2(200f, 200f));
        _t.Step();
        Tap(new Vector2(0f, 4f));
        Assert.False(item.Picked);
        Assert.Equal(string.Empty, Feedback());
        // Confirms that the pointer really was over the panel, so the item was spared because of
        // the UI and not because the tap missed.
        Assert.True(GameUtils.IsPointerOverUIGameObject(out _));
    }

    /// <summary>
    /// With no touches the mouse decides. With touches the mouse is ignored, as the second row
    /// shows, and one touch over the panel is enough, in either order.
    /// </summary>
    [Theory]
    // Touch positions in pixels; the panel covers 0..200 x 0..200; the mouse rests at (100, 100) over it.
    [InlineData(new float[0], true)]
    [InlineData(new float[] { 400, 400 }, false)]
    [InlineData(new float[] { 400, 400, 50, 50 }, true)]
    [InlineData(new float[] { 50, 50, 400, 400 }, true)]
    public void The_UI_test_asks_each_touch_else_the_mouse(float[] touches, bool over)
    {
        Panel(new Vector2(100f, 100f), new Vector2(200f, 200f));
        _t.Input.PointerPosition = new Vector2(100f, 100f);
        // Reads the array as x, y pairs: four numbers give two touches, with ids 10 and 12.
        for (var i = 0; i + 1 < touches.Length; i += 2)
        {
            _t.Input.Touches.Add(new TouchPoint(10 + i, new Vector2(touches[i], touches[i + 1]), TouchPhase.Stationary));
        }

        _t.Step();
        var selected = new SceneObject("Selected");
        EventSystem.Current!.CurrentSelectedGameObject = selected;
        Assert.Equal(over, GameUtils.IsPointerOverUIGameObject(out var go));
        // The object handed out is the event system's current selection, not the panel that was
        // hit, and it is null when nothing is over the UI.
        Assert.Same(over ? selected : null, go);
    }
}
