/*
 * Checks how keys and gamepad buttons move a ring over a pile of balls and tap the ringed one,
 * alongside mouse input and a screen that covers the pile. The constructor sets up the scene on a
 * test host; a test then calls Build to lay out a named pile and Send to press keys frame by
 * frame. Results are read from the highlight, the balls' Picked flags, the dock and the recorded
 * sounds and haptics. xUnit creates a new instance per test case, so no pile or dock state carries
 * over.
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

namespace MatchPile.Game.Tests.Dock;

public sealed class PileHighlightTests
{
    /// <summary>
    /// Piles by name: each ball a name, a place, and "*" when it waits for a neighbour (not free).
    /// The pile lies still (no gravity), so only the keys move the ring.
    /// </summary>
    private static readonly Dictionary<string, (string Name, float X, float Y, bool Waits)[]> Piles = new()
    {
        ["row"] = [("A", -2f, 0f, false), ("B", 0f, 0f, false), ("C", 2f, 0f, false)],
        ["pyramid"] = [("A", -1f, 0f, false), ("B", 1f, 0f, false), ("C", 0f, 1.7f, false), ("D", 3f, 1.2f, false)],
        ["waiting middle"] = [("A", -2f, 0f, false), ("B", 0f, 0f, true), ("C", 2f, 0.5f, false)],
        ["column"] = [("A", 0f, 0f, false), ("B", 0.3f, 1.1f, false), ("C", -0.2f, 2.2f, false), ("D", 2f, 4f, false)],
        ["jittered row"] = [("A", -2f, 0.2f, false), ("B", 0f, -0.2f, false), ("C", 2f, 0.1f, false), ("D", 0f, 0.9f, false)],
        ["all waiting"] = [("A", -1f, 0f, true), ("B", 1f, 0.2f, true), ("C", 0f, 1.5f, true)],
    };

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the first
    /// scene object is made.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly Camera _cam;
    private readonly DockComponent _dock;
    private readonly PileHighlight _highlight;
    /// <summary>
    /// Filled by Build under the names used in Piles. The references stay here after a pick, so
    /// Picked can still be counted once a ball has left the pile.
    /// </summary>
    private readonly Dictionary<string, ItemComponent> _balls = [];

    public PileHighlightTests()
    {
        var camObject = new SceneObject("Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = WorldLayout.CameraPosition;
        _cam = (Camera)camObject.AddComponent(new Camera { OrthographicSize = WorldLayout.CameraOrthographicSize });
        var catalogue = new SceneObject("Catalogue").AddComponent<ResourceManager>();
        // These masks must agree with the layers the tests put on their objects: Build uses Item
        // for balls, and the glass cover in the submit test uses Block.
        catalogue.ItemLayer = LayerMask.FromLayer(WorldLayout.Layers.Item);
        catalogue.BlockLayer = LayerMask.FromLayer(WorldLayout.Layers.Block);
        catalogue.SparskPrefab = new Template("Spark", () => new SceneObject("Spark"));
        _dock = DockContent.Build(null);
        new SceneObject("Haptics").AddComponent<HapticsManager>();
        SoundContent.AddSoundManager(new SceneObject("Sound"));
        var controls = new SceneObject("Controls");
        _highlight = HighlightContent.Build(controls);
        controls.AddComponent<Controls>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _t.Step();
    }

    /// <summary>
    /// Call it once per test: a second call would overwrite equal names in _balls while the earlier
    /// balls stayed in the scene. The 3 added to y lifts the whole pile, so the distances between
    /// balls remain those of the table.
    /// </summary>
    private void Build(string pile)
    {
        foreach (var (name, x, y, waits) in Piles[pile])
        {
            var go = new SceneObject(name) { Layer = WorldLayout.Layers.Item };
            go.Transform.Position = new Vector3(x, y + 3f, 0f);
            go.AddComponent(new Rigidbody2D { GravityScale = 0f });
            var collider = go.AddComponent<CircleCollider2D>();
            _balls[name] = (ItemComponent)go.AddComponent(new ItemComponent
            {
                ItemType = ResourceManager.ItemTypesEnum.Color1_Pink,
                Collider = collider,
                RevealAdjacentOnPick = waits,
            });
        }

        _t.Step(2);
    }

    /// <summary>
    /// Names used in the test data. "A" is the gamepad button, not the ball called A, and
    /// "ShiftTab" is missing because Send builds it from two keys; an unknown name throws.
    /// </summary>
    private static readonly Dictionary<string, Key> Keys = new()
    {
        ["Up"] = Key.Up,
        ["Down"] = Key.Down,
        ["Left"] = Key.Left,
        ["Right"] = Key.Right,
        ["PadUp"] = Key.GamepadUp,
        ["PadRight"] = Key.GamepadRight,
        ["Tab"] = Key.Tab,
        ["Enter"] = Key.Enter,
        ["Space"] = Key.Space,
        ["A"] = Key.GamepadA,
    };

    /// <summary>
    /// Sends one press and steps one frame, so consecutive calls land in separate frames. Tests
    /// that need several inputs in the same frame write to _t.Input directly.
    /// </summary>
    private void Send(string key)
    {
        if (key == "ShiftTab")
        {
            // Shift has to be held during the step in which Tab is read, and is let go afterwards
            // so that a following Tab goes forward again.
            _t.Input.KeysHeld.Add(Key.LeftShift);
            _t.Input.TapKey(Key.Tab);
            _t.Step();
            _t.Input.KeysHeld.Remove(Key.LeftShift);
            return;
        }

        _t.Input.TapKey(Keys[key]);
        _t.Step();
    }

    /// <summary>
    /// Tells which ball the ring belongs to, or null when there is none. Whether the ring is
    /// visible is a separate question, answered by Shown.
    /// </summary>
    private string? Ringed => _highlight.Current?.Name;

    /// <summary>
    /// Projects a world position to the coordinates a pointer tap takes, dropping the depth.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = _cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Lists the sounds first and then the haptics, so the text does not show which of the two came
    /// first. Both logs accumulate, hence the ClearFeedback before an action under test.
    /// </summary>
    private string Feedback() =>
        string.Join(' ', _t.Audio.Played.Select(p => p.Clip).Concat(_t.Haptics.Played.Select(p => p.ToString())));

    private void ClearFeedback()
    {
        _t.Audio.Played.Clear();
        _t.Haptics.Played.Clear();
    }

    /// <summary>
    /// Shows why sideways distance counts double: in "pyramid", "Up Right" goes from B to C and
    /// then looks right. B is 1 ahead and 1.7 aside, D is 3 ahead and 0.5 aside; counted singly B
    /// would win with 2.7 against 3.5, doubled D wins with 4 against 4.4. In "jittered row" A, B
    /// and C form one row despite heights from -0.2 to 0.2, so Tab from C wraps to D above them.
    /// </summary>
    [Theory]
    // The start: the free ball nearest the bottom middle of the pile.
    [InlineData("row", "", "B")]
    [InlineData("pyramid", "", "B")]
    [InlineData("waiting middle", "", "A")]
    [InlineData("column", "", "A")]
    [InlineData("all waiting", "", "A")]
    // Arrows: the nearest ball ahead, a sideways step counting double; at the edge it stays.
    [InlineData("row", "Left", "A")]
    [InlineData("row", "Left Left", "A")]
    [InlineData("row", "Right", "C")]
    [InlineData("row", "Up", "B")]
    [InlineData("row", "Down", "B")]
    [InlineData("pyramid", "Up", "C")]
    [InlineData("pyramid", "Right", "D")]
    [InlineData("pyramid", "Up Left", "A")]
    [InlineData("pyramid", "Up Right", "D")]
    [InlineData("pyramid", "Right Left", "C")]
    [InlineData("column", "Up Up", "C")]
    [InlineData("column", "Up Up Up", "D")]
    [InlineData("column", "Up Up Right", "B")]
    [InlineData("column", "PadUp PadRight", "D")]
    // It rests on a ball that is not free too.
    [InlineData("waiting middle", "Right", "B")]
    [InlineData("all waiting", "Right Up", "C")]
    // Tab: the free balls, rows from the top, each left to right, round and round; Shift+Tab back.
    [InlineData("row", "Tab", "C")]
    [InlineData("row", "Tab Tab", "A")]
    [InlineData("row", "ShiftTab", "A")]
    [InlineData("waiting middle", "Tab", "C")]
    [InlineData("waiting middle", "Right Tab", "C")]
    [InlineData("waiting middle", "Tab Tab", "A")]
    [InlineData("column", "Tab", "D")]
    [InlineData("column", "Tab Tab Tab", "B")]
    [InlineData("jittered row", "", "B")]
    [InlineData("jittered row", "Tab", "C")]
    [InlineData("jittered row", "Tab Tab", "D")]
    [InlineData("jittered row", "ShiftTab", "A")]
    [InlineData("all waiting", "Tab", "B")]
    [InlineData("all waiting", "Tab Tab", "C")]
    public void Keys_move_the_ring_over_the_pile(string pile, string keys, string expected)
    {
        Build(pile);

        // The first key only brings the ring in.
        Send("Down");
        Assert.True(_highlight.Shown);
        var start = Ringed;
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Send(key);
        }

        // Matters only for cases without further keys, where it names the wrong starting ball;
        // with keys given, the first operand is already true.
        Assert.True(keys.Length > 0 || start == expected, $"start on {start}");
        Assert.Equal(expected, Ringed);
        Assert.All(_balls.Values, b => Assert.False(b.Picked));
    }

    /// <summary>
    /// From B at (1, 0), C is about 1.97 away, A 2 and D about 2.33, so the ring goes to C by a
    /// narrow margin. Moving a ball in the "pyramid" pile can change this result.
    /// </summary>
    [Fact]
    public void Submit_taps_the_ringed_ball_and_the_ring_moves_to_the_free_ball_nearest_it()
    {
        Build("pyramid");
        Send("Down");
        Assert.Equal("B", Ringed);

        ClearFeedback();
        Send("Enter");
        var b = _balls["B"];
        Assert.True(b.Picked && b.MovingToDock);
        Assert.Same(b, _dock.AvailableSlots[0].Item);
        Assert.Equal("ItemPickUp MediumImpact", Feedback());
        Assert.Equal("C", Ringed);
        var ring = _highlight.Ring!.Transform.Position;
        Assert.Equal(_balls["C"].Transform.Position.X, ring.X, 3);
        Assert.Equal(_balls["C"].Transform.Position.Y, ring.Y, 3);

        // Space and gamepad A tap as well; each press picks one ball, never two.
        Send("Space");
        Send("A");
        Assert.Equal(3, _balls.Values.Count(x => x.Picked));
        Assert.Empty(_dock.CheckInvariants());

        // A held key is one press.
        _t.Input.KeysHeld.Add(Key.Enter);
        _t.Step(20);
        _t.Input.KeysHeld.Clear();
        _t.Step();
        Assert.Equal(4, _balls.Values.Count(x => x.Picked));
        // The fourth pick took the last ball, so there is nothing left for the ring to move to.
        Assert.Null(Ringed);

        // With the pile empty the keys find nothing and do nothing.
        Send("Enter");
        Send("Tab");
        Send("Left");
        Assert.False(_highlight.Shown);
        Assert.Empty(_dock.CheckInvariants());
    }

    /// <summary>
    /// Neither a waiting ball nor a covered one is skipped by the arrows; submitting on it gives
    /// feedback but leaves it in the pile.
    /// </summary>
    [Fact]
    public void Submit_on_a_ball_under_glass_sparks_and_on_a_waiting_ball_wobbles_as_a_tap_does()
    {
        Build("waiting middle");
        var cover = new SceneObject("Cover") { Layer = WorldLayout.Layers.Block };
        // The cover shares C's x and y, so it lies over C alone: with radius 0.8 it does not reach
        // the centre of B, 2 units to the left.
        cover.Transform.Position = _balls["C"].Transform.Position + new Vector3(0f, 0f, -0.5f);
        cover.AddComponent<CircleCollider2D>().Radius = 0.8f;
        _t.Step(2);
        Send("Down");
        Send("Right");
        Assert.Equal("B", Ringed);
        ClearFeedback();
        Send("Enter");
        Assert.Equal("BubbleHit SoftImpact", Feedback());
        Assert.False(_balls["B"].Picked);

        Send("Right");
        Assert.Equal("C", Ringed);
        ClearFeedback();
        Send("Enter");
        Assert.Equal("GlassHit SoftImpact", Feedback());
        Assert.False(_balls["C"].Picked);
        Assert.Equal("C", Ringed);
    }

    /// <summary>
    /// The first Right leaves the ring on B instead of moving to C, and the Enter after the mouse
    /// move picks nothing: a key that finds the ring hidden is used up by showing it.
    /// </summary>
    [Fact]
    public void The_mouse_hides_the_ring_and_the_key_that_brings_it_back_only_shows_it()
    {
        Build("row");
        Assert.False(_highlight.Shown);
        Send("Right");
        Assert.True(_highlight.Shown);
        Assert.Equal("B", Ringed);

        _t.Input.PointerPosition = new Vector2(10, 10);
        _t.Step();
        Assert.False(_highlight.Shown);
        // Hiding deactivates the ring object and keeps it for the next time it is shown.
        Assert.False(_highlight.Ring!.ActiveSelf);

        Send("Enter");
        Assert.True(_highlight.Shown);
        Assert.All(_balls.Values, b => Assert.False(b.Picked));
        Send("Right");
        Assert.Equal("C", Ringed);

        // A click still picks what it points at, and the ring stays where it was.
        _t.Input.Tap(Screen(_balls["A"].Transform.Position));
        _t.Step();
        Assert.True(_balls["A"].Picked);
        Assert.Equal("C", Ringed);
    }

    /// <summary>
    /// One tap is handled per frame, the click first. Enter is put off to the next frame, not
    /// dropped, and it still picks B although the click has moved the pointer. The five extra
    /// frames show that it does not fire again.
    /// </summary>
    [Fact]
    public void A_click_and_a_key_in_one_frame_make_two_taps_one_frame_apart()
    {
        Build("row");
        Send("Down");
        _t.Input.Tap(Screen(_balls["A"].Transform.Position));
        _t.Input.TapKey(Key.Enter);
        _t.Step();
        Assert.True(_balls["A"].Picked);
        Assert.False(_balls["B"].Picked);
        _t.Step();
        Assert.True(_balls["B"].Picked);
        _t.Step(5);
        Assert.False(_balls["C"].Picked);
        Assert.Empty(_dock.CheckInvariants());
    }

    [Fact]
    public void A_screen_over_the_pile_takes_the_keys()
    {
        Build("row");
        Send("Down");
        Assert.True(_highlight.Shown);

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var screen = new SceneObject("Screen", canvas.Transform);
        var rt = screen.AddComponent<RectTransform>();
        // Anchors from zero to one with no extra size stretch the screen over the whole canvas.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        screen.AddComponent<Image>().RaycastTarget = false;
        screen.AddComponent<FocusGroup>();
        _t.Step();
        Assert.False(_highlight.Shown);
        Send("Enter");
        Send("Left");
        Assert.All(_balls.Values, b => Assert.False(b.Picked));

        screen.SetActive(false);
        _t.Step();
        // Closing the screen brings the ring back without a key, unlike after a mouse move. It is
        // still on B, which proves that the Left sent meanwhile was ignored, since it would have
        // led to A.
        Assert.True(_highlight.Shown);
        Assert.Equal("B", Ringed);
    }

    /// <summary>
    /// If the press were handled before the move, B would be picked instead of C. After the pick
    /// the ring returns to B, 2 units from C, where A is 4 away.
    /// </summary>
    [Fact]
    public void Gamepad_buttons_held_or_pulled_out_press_once_and_keys_of_one_frame_move_then_press()
    {
        Build("row");
        Send("Down");

        // Right and A go down together and stay down: one move, one pick of the ball moved to.
        _t.Input.KeysHeld.UnionWith([Key.GamepadRight, Key.GamepadA]);
        _t.Step(30);
        Assert.True(_balls["C"].Picked);
        Assert.Equal(1, _balls.Values.Count(b => b.Picked));

        // The gamepad goes away with both held: no release ever comes, nothing more happens.
        _t.Input.KeysHeld.Clear();
        _t.Step(30);
        Assert.Equal(1, _balls.Values.Count(b => b.Picked));
        Assert.Equal("B", Ringed);
        Assert.Empty(_dock.CheckInvariants());
    }
}
