/*
 * Boots the real game at a saved level and compares what is drawn on screen between a zoomed level
 * and a usual one. Measure boots one level, projects the world positions of a ball and the dock's
 * slots through the main camera, reads the settings button's rectangle, and returns all of it as
 * one Measures record in pixels. The click test uses the same projection the other way, to find
 * where a ball is to be tapped. Each boot has its own host, disposed when the measuring or the
 * test ends.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Levels;

/// <summary>A level seen closer (its file's zoom) against one seen as usual, on the screen of the real game.</summary>
public sealed class LevelViewTests
{
    // Level 1 is seen 1.6 times closer; level 9 as usual.
    private const int CloseLevel = 0;
    private const int UsualLevel = 8;

    [Fact]
    public void A_level_seen_closer_draws_its_pile_bigger_and_keeps_the_dock_and_the_HUD_where_they_are()
    {
        var usual = Measure(UsualLevel);
        var close = Measure(CloseLevel);

        // For example, a ball 50 pixels wide in the usual level must be 80 wide in the close one,
        // with 0.01 allowed on the ratio.
        Assert.Equal(1.6f, close.BallPixels / usual.BallPixels, 0.01f);
        Assert.Equal(usual.Slot, close.Slot, new Within(0.5f));
        Assert.Equal(usual.SlotSpacing, close.SlotSpacing, 0.5f);
        Assert.Equal(usual.PauseButton, close.PauseButton);

        // The revive's shift of the dock, too, moves it as far on screen.
        Assert.Equal(usual.ReviveShift, close.ReviveShift, 0.5f);
    }

    [Fact]
    public void A_click_on_a_ball_seen_closer_picks_that_ball_and_it_lands_in_the_first_slot()
    {
        using var t = Boot(CloseLevel);
        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        Assert.True(MatchPile.Game.Bots.MatchBot.TryGetScreenRect(UIHandler.FindObject(ui.StartScreen, ScreensContent.StartButtonName)!, out var play));
        // Starts play through the interface, with a tap in the middle of the start button; the
        // steps after it let the level begin before balls are looked for.
        t.Input.Tap(new Vector2(play.X + (play.Width / 2), play.Y + (play.Height / 2)));
        t.Step(3);
        // The leftmost pickable ball, tapped on its left side below, so no other pickable ball has
        // its centre further out that way.
        var ball = SceneObject.FindObjectsOfType<ItemComponent>().Where(i => i.Pickable).OrderBy(i => i.Transform.Position.X).First();
        var others = SceneObject.FindObjectsOfType<ItemComponent>().Where(i => i != ball).ToList();

        // At the edge of its picture, inside the ball: bigger balls take clicks as far out as they are drawn.
        var at = Camera.Main!.WorldToScreenPoint(ball.Transform.Position);
        // 0.8 of the drawn radius tells the zoom apart: a pick that still used the usual size
        // would reach only 1 / 1.6 = 0.625 of it and miss.
        t.Input.Tap(new Vector2(at.X - (0.8f * Radius(ball)), at.Y));
        t.Run(1f);

        Assert.True(ball.Picked);
        Assert.DoesNotContain(others, o => o.Picked);
        var dock = SceneObject.FindObjectOfType<DockComponent>()!;
        Assert.Equal(ball, dock.AvailableSlots[0].Item);
    }

    private static Measures Measure(int level)
    {
        using var t = Boot(level);
        var cam = Camera.Main!;
        // The smallest ball will do, because its scale is divided out again in BallPixels.
        var ball = SceneObject.FindObjectsOfType<ItemComponent>().OrderBy(i => i.Transform.LossyScale.X).First();
        var dock = SceneObject.FindObjectOfType<DockComponent>()!;
        var slot = Screen(cam, dock.Slots[0].Position);
        var spacing = Screen(cam, dock.Slots[1].Position).X - slot.X;
        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        Assert.True(MatchPile.Game.Bots.MatchBot.TryGetScreenRect(UIHandler.FindObject(ui.TopPanel, ScreensContent.SettingsButtonName)!, out var pause));
        // Called only after the slot and spacing were read, since it moves the dock. The second
        // that follows gives the shift time to finish before the slot is projected again.
        dock.ContinueAfterFail();
        t.Run(1f);
        var shifted = Screen(cam, dock.Slots[0].Position).X - slot.X;
        // The first value is the width in pixels that a ball of scale 1 would have, which makes
        // levels with balls of different sizes comparable.
        return new Measures(Radius(ball) * 2 / ball.Transform.LossyScale.X, slot, spacing, pause, shifted);
    }

    /// <summary>
    /// Projects the centre and a point one world radius to its right and takes the distance between
    /// them, so the result follows the camera's zoom.
    /// </summary>
    private static float Radius(ItemComponent ball)
    {
        var cam = Camera.Main!;
        var centre = Screen(cam, ball.Transform.Position);
        var edge = Screen(cam, ball.Transform.Position + new Vector3(WorldRadius(ball), 0f, 0f));
        return Vector2.Distance(centre, edge);
    }

    private static float WorldRadius(ItemComponent ball) => MatchPile.Game.Scenes.WorldLayout.BallRadius * ball.Transform.LossyScale.X;

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static TestHost Boot(int level)
    {
        var t = new TestHost();
        // Saved before the game boots, so that it starts at this level. CurrentLevel counts from
        // 0: 0 is level 1.
        Progression.Save(new Progression { CurrentLevel = level });
        t.BootGame();
        return t;
    }

    private readonly record struct Measures(float BallPixels, Vector2 Slot, float SlotSpacing, Engine.UI.Rect PauseButton, float ReviveShift);

    private sealed class Within(float pixels) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= pixels;

        /// <summary>
        /// Points within the tolerance count as equal, so they must not get different hash codes;
        /// one constant for all keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
