/*
 * Builds the settings screen, which also serves as the pause screen and opens from the start card
 * as well. BuildSettings stacks two slider rows and four toggle rows, then adds resume, restart,
 * quit and map buttons. SliderRow and ToggleRow make one row each, hook the given UIHandler method
 * to it and return the control, which is stored on the UIHandler. That storing has to come before
 * the focus group at the end, which reads the controls back from there.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Screens;

/// <summary>The settings screen, which is also the pause screen: sliders, switches, resume, restart, map and quit.</summary>
public static partial class ScreensContent
{
    private static void BuildSettings(UIHandler ui, Transform parent)
    {
        var screen = Element("SettingsScreen", parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        ui.SettingsScreen = screen;
        screen.AddComponent<FadeGroup>();

        var panel = Panel("SettingsPanel", screen.Transform, new Vector2(460f, 850f), Vector2.Zero);
        // Made by hand rather than with Line, which returns nothing, because the UIHandler needs a
        // reference to this label.
        var title = Text("Title", panel.Transform, "Paused", 52f, Ink);
        Place(title.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-32f, 68f), new Vector2(0f, 366f));
        ui.SettingsTitle = title;
        (ui.EffectsSlider, ui.EffectsValueTxt) = SliderRow(EffectsSliderName, panel.Transform, "Effects", 282f, ui.OnEffectsVolumeChanged);
        (ui.MusicSlider, ui.MusicValueTxt) = SliderRow(MusicSliderName, panel.Transform, "Music", 198f, ui.OnMusicVolumeChanged);
        ui.SoundsToggle = ToggleRow("SoundsToggle", panel.Transform, "Sound", 114f, ui.OnToggleSounds);
        ui.HapticsToggle = ToggleRow("HapticsToggle", panel.Transform, "Screen shake", 30f, ui.OnToggleHaptics);
        ui.MotionToggle = ToggleRow("MotionToggle", panel.Transform, "Reduced motion", -54f, ui.OnToggleMotion);
        ui.FullScreenToggle = ToggleRow("FullScreenToggle", panel.Transform, "Full screen", -138f, ui.OnToggleFullScreen);
        var resume = BigButton(ResumeButtonName, panel.Transform, "Resume", Green, -240f);
        // Resume uses the handler that also opens this screen from the HUD and the start card.
        resume.GetComponent<Button>()!.Clicked += ui.OnSettingsClicked;

        // A way out of any state of a level: the same restart as the failure screen's, nothing charged.
        var restart = SmallButton(PauseRestartButtonName, panel.Transform, "Restart", Blue, new Vector2(-106f, -346f));
        restart.GetComponent<Button>()!.Clicked += ui.OnRestartClicked;
        ui.PauseRestartButton = restart;
        var quit = SmallButton(PauseQuitButtonName, panel.Transform, "Quit", Coral, new Vector2(106f, -346f));
        quit.GetComponent<Button>()!.Clicked += ui.OnQuitClicked;
        var map = ButtonObject(PauseMapButtonName, panel.Transform, Gold, 22f);
        // Sits in the title's band at the top right, where its right edge is 208 from the middle
        // of a panel that reaches to 230.
        Place(map, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(96f, 52f), new Vector2(160f, 366f));
        Centered(Text("Label", map.Transform, "Map", 28f, Color.FromHex(0x3B2A00)));
        map.GetComponent<Button>()!.Clicked += ui.OnMapClicked;
        // Tab order follows the screen from top to bottom, starting with the map button, but the
        // screen opens on Resume.
        Focus(
            screen,
            [map, ui.EffectsSlider.SceneObject, ui.MusicSlider.SceneObject, ui.SoundsToggle, ui.HapticsToggle, ui.MotionToggle, ui.FullScreenToggle, resume, restart, quit],
            [resume]);
    }

    /// <summary>A row with a name, a slider and the slider's level in per cent.</summary>
    private static (Slider Slider, Label Value) SliderRow(string name, Transform panel, string text, float y, Action onChange)
    {
        var row = Element(name + "Row", panel);
        Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400f, 72f), new Vector2(0f, y));
        // The row's backing ignores the pointer, so only the control band reacts. In ToggleRow the
        // backing is the target itself.
        Fill(row, Color.FromHex(0x141A2C, 0.9f), 22f, raycast: false);
        var label = Text("Label", row.Transform, text, 30f, Ink, TextAlign.Left);
        Place(label.SceneObject, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(18f, 0f));

        // The control is a band as tall as the row, easy to hit; the track drawn inside it is slim.
        var control = Element(name, row.Transform);
        Place(control, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(190f, 60f), new Vector2(130f, 0f));
        // Drawn clear but with raycast left on: this unseen fill is what lets the band catch the
        // pointer.
        Fill(control, Color.Clear, 12f);

        // Inset by the knob's half width, so the knob stays inside the control at both ends.
        var track = Element("Track", control.Transform);
        // In the 190 wide control the track is 190 - 34 = 156 wide, from 17 to 173. A 34 wide knob
        // centred on either end then reaches exactly 0 or 190.
        Place(track, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-34f, 14f), Vector2.Zero);
        Fill(track, Color.FromHex(0x39466E), 7f, raycast: false);
        var fill = Element("Fill", track.Transform);
        Place(fill, Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(fill, Green, 7f, raycast: false);
        var knob = Element("Knob", track.Transform);
        // Fill and knob start at the track's right end, in step with the slider's first value of 1
        // and the "100%" text.
        Place(knob, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(34f, 34f), Vector2.Zero);
        Fill(knob, Ink, 17f, raycast: false).Shape = MeshShape.Disc;
        var slider = control.AddComponent<Slider>();
        slider.Track = track.GetComponent<RectTransform>();
        slider.Fill = fill.GetComponent<RectTransform>();
        slider.Knob = knob.GetComponent<RectTransform>();
        // Set before onChange is subscribed, so this first value cannot reach the handler. At this
        // point the UIHandler's slider field has not been assigned yet.
        slider.Value = 1f;
        slider.Changed += onChange;

        var value = Text("Value", row.Transform, "100%", 24f, Muted, TextAlign.Right);
        Place(value.SceneObject, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(58f, 0f), new Vector2(-14f, 0f));
        // The caller stores both: the slider to read and set the level, the label to show it in
        // per cent.
        return (slider, value);
    }

    // The whole row is the switch: a click anywhere on it flips it, and the keys move through
    // the rows straight up and down.
    private static SceneObject ToggleRow(string name, Transform panel, string text, float y, Action onClick)
    {
        var row = Element(name, panel);
        Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400f, 72f), new Vector2(0f, y));
        Fill(row, Color.FromHex(0x141A2C, 0.9f), 22f);
        var label = Text("Label", row.Transform, text, 30f, Ink, TextAlign.Left);
        // Ends before the switch: in the 400 wide row the label covers 18 to 278 and the switch
        // 284 to 388.
        Place(label.SceneObject, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(-140f, 0f), new Vector2(18f, 0f));

        var mark = Element("Switch", row.Transform);
        Place(mark, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(104f, 52f), new Vector2(-12f, 0f));
        // The switch and its marks ignore the pointer, so a click on them lands on the row, which
        // carries the Toggle.
        Fill(mark, Green, 26f, raycast: false);
        Centered(Text("On", mark.Transform, "ON", 28f, Ink));
        var toggle = row.AddComponent<Toggle>();
        toggle.Clicked += onClick;

        // The "off" mark covers the switch while the feature is off.
        var cross = Element("Cross", mark.Transform);
        Stretch(cross);
        Fill(cross, Coral, 26f, raycast: false);
        Centered(Text("Off", cross.Transform, "OFF", 28f, Ink));
        return row;
    }
}
