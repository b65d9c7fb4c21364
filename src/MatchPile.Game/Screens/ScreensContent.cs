/*
 * Builds the game's whole screen interface in code and returns the UIHandler that runs it. Build
 * creates the canvas and its safe area, adds the UIHandler, then calls one builder for each screen
 * or overlay; each hangs its objects under the safe area and stores on the handler what must
 * change later. The order of those calls matters, both for layering and because the coin flights
 * look up objects built earlier. The helpers below them, such as Panel, Line, BigButton and Focus,
 * give the screens a common look and wiring.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Boosters;
using MatchPile.Game.Feedback;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Saves;
using MatchPile.Game.Scenes;
using MatchPile.Game.ScreenFitting;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Screens;

/// <summary>
/// The screens of the game scene on one overlay canvas sized for a 540 by 960 logical screen: the
/// HUD, the start, failure, completion and settings screens, and the hand cursor. The canvas
/// carries the safe-area fitting; everything sits in its "SafeArea" child.
/// </summary>
public static partial class ScreensContent
{
    /// <summary>
    /// These constants are the names given to scene objects, so other code can find an object
    /// without repeating the text. Some objects are still named and looked up by plain strings,
    /// such as "GamePlayScreen" and "CompletePanel".
    /// </summary>
    public const string CanvasName = "Canvas";
    public const string StartButtonName = "StartButton";
    public const string ContinueButtonName = "ContinueButton";
    public const string FastForwardButtonName = "FastForwardButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string PauseRestartButtonName = "PauseRestartButton";
    public const string ResumeButtonName = "ResumeButton";
    public const string PauseQuitButtonName = "PauseQuitButton";
    public const string StartSettingsButtonName = "StartSettingsButton";
    public const string StartQuitButtonName = "StartQuitButton";
    public const string EffectsSliderName = "EffectsSlider";
    public const string MusicSliderName = "MusicSlider";
    public const string HandName = "Hand";
    public const string ProgressName = "Progress";
    public const string LevelIntroName = "LevelIntro";
    public const string CoinFlightsName = "CoinFlights";
    public const string BoosterBarName = "BoosterBar";
    public const string StartMapButtonName = "StartMapButton";
    public const string PauseMapButtonName = "PauseMapButton";
    public const string MapScreenName = "MapScreen";
    public const string MapBackButtonName = "MapBackButton";
    public const string MapDailyButtonName = "MapDailyButton";

    /// <summary>Height of the HUD's top strip, which the completion's shade leaves clear.</summary>
    public const float HudStrip = 128f;

    private static readonly Color Ink = Color.FromHex(0xF4F1EA);
    /// <summary>
    /// Just over half opaque, so the play stays visible behind a screen.
    /// </summary>
    private static readonly Color Shade = new(0.03f, 0.04f, 0.09f, 0.55f);
    /// <summary>
    /// Nearly opaque by default; the HUD bar, level intro and quit pill take the same colour with
    /// an alpha of their own.
    /// </summary>
    private static readonly Color PanelColor = Color.FromHex(0x1F2740, 0.96f);
    private static readonly Color PanelEdge = Color.FromHex(0x39466E);
    private static readonly Color Gold = Color.FromHex(0xFFC94A);
    private static readonly Color Green = Color.FromHex(0x2DBE7E);
    private static readonly Color Blue = Color.FromHex(0x3C8DEB);
    private static readonly Color Coral = Color.FromHex(0xF0615E);
    private static readonly Color Muted = Color.FromHex(0xA9B3CE);

    /// <summary>Builds the canvas and its screens and returns the screen flow, wired to every button and toggle.</summary>
    public static UIHandler Build(Transform? parent)
    {
        var canvasObj = new SceneObject(CanvasName, parent) { Layer = WorldLayout.Layers.Ui };
        canvasObj.AddComponent<RectTransform>();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 10;
        canvasObj.AddComponent<SafeAreaHelper>();
        var safe = Element("SafeArea", canvasObj.Transform);
        Stretch(safe);

        // Added before any screen is built, since the builders store references on it and
        // subscribe its methods to their buttons.
        var ui = canvasObj.AddComponent<UIHandler>();
        BuildHud(ui, safe.Transform);
        BuildStart(ui, safe.Transform);
        BuildFailure(ui, safe.Transform);
        BuildComplete(ui, safe.Transform);
        BuildSettings(ui, safe.Transform);
        BuildMap(ui, safe.Transform);
        BuildLevelIntro(ui, safe.Transform);
        Lessons.LessonContent.Build(ui, safe.Transform, parent);
        // Needs the HUD's coin icon and the completion's reward line, so it follows BuildHud and
        // BuildComplete. Coming after the screens also lays the coins over them.
        BuildCoinFlights(ui, safe.Transform);
        BuildQuitHold(safe.Transform);
        SaveNotice.Build(safe.Transform);
        // Hung on the canvas itself, outside the safe area, so the hand can follow the pointer to
        // the edges of the screen.
        BuildCursor(canvasObj.Transform);
        return ui;
    }

    /// <summary>Lets the keys reach <paramref name="members"/> (in Tab order) while <paramref name="screen"/> is up; it opens on the first of <paramref name="main"/> shown.</summary>
    private static FocusGroup Focus(SceneObject screen, SceneObject[] members, SceneObject[] main)
    {
        var group = screen.AddComponent<FocusGroup>();
        // Each member has to carry a Selectable, such as a Button, Slider or Toggle. The lookup is
        // not checked, so an object without one would put a null in the list.
        group.Members.AddRange(members.Select(m => m.GetComponent<Selectable>()!));
        group.Main.AddRange(main.Select(m => m.GetComponent<Selectable>()!));
        return group;
    }

    private static SceneObject Panel(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var edge = Element(name, parent);
        Place(edge, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, position);
        // The outer shape is the border and the parent of all content. Its raycast stays on, so a
        // click on the panel does not reach what lies behind.
        Fill(edge, PanelEdge, 38f);
        var body = Element("Body", edge.Transform);
        // Eight smaller in both directions, which leaves a border 4 wide on each side. The corner
        // radius drops by the same 4, from 38 to 34, so the border keeps its width round the
        // corners.
        Place(body, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-8f, -8f), Vector2.Zero);
        Fill(body, PanelColor, 34f, raycast: false);
        // Returns the outer shape: callers add their content to it after the body, so it is drawn
        // on top, and BuildCoinFlights finds "Reward" as its direct child.
        return edge;
    }

    private static void Line(SceneObject panel, string name, string text, float size, Color color, float y)
    {
        var label = Text(name, panel.Transform, text, size, color);
        // The box spans the panel less 16 on each side and is 1.3 times the text size high. Text
        // of size 48 in a 420 wide panel gets 388 by 62.4.
        Place(label.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-32f, size * 1.3f), new Vector2(0f, y));
    }

    private static SceneObject BigButton(string name, Transform parent, string text, Color color, float y, Color? textColor = null)
    {
        var button = ButtonObject(name, parent, color, 30f);
        Place(button, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 84f), new Vector2(0f, y));
        // A null textColor falls back to Ink. BuildFailure looks this child up as "Label" to move
        // it, so the name must stay.
        Centered(Text("Label", button.Transform, text, 40f, textColor ?? Ink));
        return button;
    }

    private static SceneObject SmallButton(string name, Transform parent, string text, Color color, Vector2 position)
    {
        var button = ButtonObject(name, parent, color, 26f);
        // The size is fixed, so callers place pairs by hand: at x -106 and 106 two of these leave
        // a gap of 16.
        Place(button, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(196f, 72f), position);
        Centered(Text("Label", button.Transform, text, 34f, Ink));
        return button;
    }

    private static SceneObject ButtonObject(string name, Transform parent, Color color, float corner)
    {
        var obj = Element(name, parent);
        // The fill does more than colour the button: it is the surface that takes the pointer,
        // even when its colour is clear, as with the skip button.
        Fill(obj, color, corner);
        // The click sound is subscribed here, ahead of the handlers that callers add to the
        // returned object, so callers need not play it themselves.
        obj.AddComponent<Button>().Clicked += SoundManager.PlayClickSound;
        return obj;
    }

    private static void PauseBars(Transform button)
    {
        for (var i = 0; i < 2; i++)
        {
            var bar = Element("Bar" + i, button);
            // The bars are 10 wide and centred at -8 and 8, so they cover -13 to -3 and 3 to 13
            // with a gap of 6.
            Place(bar, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 28f), new Vector2(i == 0 ? -8f : 8f, 0f));
            Fill(bar, Ink, 3f, raycast: false);
        }
    }
}
