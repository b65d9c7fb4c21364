/*
 * Runs the cursor overlay, `UAHandler`, in a headless host and checks when its hand image is
 * active, where the hand sits and when the animator's "Down" flag is written. Tests script a
 * press, a release or a touch, step a frame so the overlay can react, then read the hand and the
 * flag. `Overlay` builds the scene for the tests that need a hand; the test without one builds its
 * own.
 */
using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.UI;

public class CursorOverlayTests
{
    [Fact]
    public void A_hand_shown_only_while_pressing_appears_follows_and_goes()
    {
        var (t, hand, anim) = Overlay(onlyWhenPressing: true, withAnimator: true);
        // The pointer moves before any press, so a hand that reacted to movement alone would be
        // caught here.
        t.Input.PointerPosition = new Vector2(40, 50);
        t.Step();
        Assert.False(hand.SceneObject.ActiveSelf);

        t.Input.Press(new Vector2(100, 200));
        t.Step();
        Assert.True(hand.SceneObject.ActiveSelf);
        // The hand's position is compared with the pointer's pixels one to one, with z at 0.
        Assert.Equal(new Vector3(100, 200, 0), hand.Transform.Position);
        Assert.True(anim!.GetBool("Down"));

        // The press is still held from the earlier step, so this move tests following, not a
        // second appearance.
        t.Input.PointerPosition = new Vector2(130, 260);
        t.Step();
        Assert.Equal(new Vector3(130, 260, 0), hand.Transform.Position);

        t.Input.Release();
        t.Step();
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.False(anim.GetBool("Down"));
    }

    [Fact]
    public void An_always_shown_hand_follows_the_pointer_also_over_the_ui()
    {
        var (t, hand, _) = Overlay(onlyWhenPressing: false, withAnimator: false);
        // The button covers the middle of the screen, so the pointer position (270, 480) used
        // below lies on it while the other two are clear of it.
        var button = UiFixture.Element("Button", hand.GetComponentInParent<Canvas>()!.Transform, new Vector2(200, 100), Vector2.Zero);
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        foreach (var p in new[] { new Vector2(10, 10), new Vector2(270, 480), new Vector2(500, 900) })
        {
            t.Input.PointerPosition = p;
            t.Step();
            Assert.True(hand.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(p, 0), hand.Transform.Position);
        }

        // Without an animator a press still goes through.
        t.Input.Press(new Vector2(270, 480));
        t.Step();
        // The hand image is no raycast target, so this hit comes from the button below it.
        Assert.True(EventSystem.Current!.IsPointerOverGameObject());
        Assert.True(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Down_is_written_only_on_the_frames_of_a_press_or_a_release()
    {
        var (t, _, anim) = Overlay(onlyWhenPressing: false, withAnimator: true);
        t.Input.Press(new Vector2(100, 100));
        t.Step();
        Assert.True(anim!.GetBool("Down"));

        // Held: the overlay leaves the parameter alone.
        anim.SetBool("Down", false);
        // The flag was just forced to false under a held press. An overlay that rewrote it each
        // frame would turn it true again within these three steps.
        t.Step(3);
        Assert.False(anim.GetBool("Down"));

        t.Input.Release();
        // Forced to true after the release is scripted but before the step, so the false below can
        // only be the overlay's own write on the release frame.
        anim.SetBool("Down", true);
        t.Step();
        Assert.False(anim.GetBool("Down"));

        // With nothing pressed, a value set by hand must survive the idle frames.
        anim.SetBool("Down", true);
        t.Step(3);
        Assert.True(anim.GetBool("Down"));
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_count_as_a_press()
    {
        var (t, hand, anim) = Overlay(onlyWhenPressing: true, withAnimator: true);
        t.Step();
        // The pointer is already up again when the frame is over, yet the hand must show and
        // "Down" must be true: the press wins over the release.
        t.Input.Tap(new Vector2(60, 70));
        t.Step();

        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.True(anim!.GetBool("Down"));
    }

    [Fact]
    public void A_mouse_has_its_own_pointer_so_the_hand_shows_for_touches_only()
    {
        var (t, hand, anim) = Overlay(onlyWhenPressing: true, withAnimator: true, forMouse: false);
        t.Step();

        // Held, and pressed and let go within one frame: the hand stays away from the ball's face.
        t.Input.Press(new Vector2(100, 200));
        t.Step();
        Assert.False(hand.SceneObject.ActiveSelf);
        t.Input.Release();
        t.Step();
        t.Input.Tap(new Vector2(60, 70));
        t.Step();
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.False(anim!.GetBool("Down"));

        // A touch must still work on the same overlay, which shows that the hidden hand above was
        // not simply a dead overlay.
        t.Input.Touches.Add(new TouchPoint(0, new Vector2(80, 90), TouchPhase.Began));
        t.Step();
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.True(anim.GetBool("Down"));
    }

    [Fact]
    public void A_touch_drives_the_hand_like_the_mouse()
    {
        var (t, hand, anim) = Overlay(onlyWhenPressing: true, withAnimator: true);
        t.Step();
        t.Input.PointerPosition = new Vector2(80, 90);
        t.Input.Touches.Add(new TouchPoint(0, new Vector2(80, 90), TouchPhase.Began));
        t.Step();
        Assert.True(hand.SceneObject.ActiveSelf);

        // The same touch id in the same slot, now in its ended phase, stands for the finger
        // lifting.
        t.Input.Touches[0] = new TouchPoint(0, new Vector2(80, 90), TouchPhase.Ended);
        t.Step();
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.False(anim!.GetBool("Down"));
    }

    [Fact]
    public void Without_a_hand_the_overlay_warns_once_and_still_drives_the_finger()
    {
        var t = UiFixture.Host();
        var anim = new SceneObject("Finger").AddComponent<Animator>();
        using (t.Host.BeginBuild())
        {
            var overlay = new SceneObject("CursorOverlay").AddComponent<UAHandler>();
            overlay.FingerAnim = anim;
            overlay.ShowCursorOnlyWhenPressing = true;
            overlay.ShowForMouse = true;
        }

        // Two presses give the missing hand two chances to be reported, and the last one leaves
        // "Down" true.
        t.Input.Press(new Vector2(10, 10));
        t.Step();
        t.Input.Release();
        t.Step();
        t.Input.Press(new Vector2(10, 10));
        t.Step();

        Assert.True(anim.GetBool("Down"));
        // Counts warnings from the whole log, so a warning from any other source would fail this
        // too.
        Assert.Single(t.LogSink.Entries, e => e.Level == MatchPile.Engine.Services.LogLevel.Warning);
    }

    /// <summary>
    /// Builds a camera, a canvas, the hand and the overlay. `Anim` is null unless `withAnimator` is
    /// set, and `forMouse` defaults to true so that scripted pointer presses reach the hand.
    /// </summary>
    private static (TestHost Host, Image Hand, Animator? Anim) Overlay(bool onlyWhenPressing, bool withAnimator, bool forMouse = true)
    {
        var t = UiFixture.Host();
        UiFixture.Camera();
        var canvas = UiFixture.Canvas();
        var handRect = UiFixture.Element("Hand", canvas.Transform, new Vector2(64, 72), Vector2.Zero);
        var hand = handRect.SceneObject.AddComponent<Image>();
        // The hand sits right at the pointer, so as a raycast target it could take the hits meant
        // for the elements below it.
        hand.RaycastTarget = false;
        var anim = withAnimator ? handRect.SceneObject.AddComponent<Animator>() : null;
        // The overlay's fields are assigned inside the build scope, so they are all in place when
        // it closes.
        using (t.Host.BeginBuild())
        {
            var overlay = new SceneObject("CursorOverlay", canvas.Transform).AddComponent<UAHandler>();
            overlay.MouseCursorHandImage = hand;
            overlay.FingerAnim = anim;
            overlay.ShowCursorOnlyWhenPressing = onlyWhenPressing;
            overlay.ShowForMouse = forMouse;
        }

        return (t, hand, anim);
    }
}
