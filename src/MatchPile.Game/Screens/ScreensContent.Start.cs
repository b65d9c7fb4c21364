/*
 * Builds the start card: title, two lines of rules, a hard-level badge and Play, with Settings,
 * Quit and Map below it. Each button calls the UIHandler directly, and the last three use the same
 * handlers as their counterparts on the other screens. The screen and the badge are kept on the
 * UIHandler so that it can show or hide them.
 */
using System.Numerics;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Screens;

/// <summary>The start card.</summary>
public static partial class ScreensContent
{
    private static void BuildStart(UIHandler ui, Transform parent)
    {
        var screen = Element("StartScreen", parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        ui.StartScreen = screen;
        screen.AddComponent<FadeGroup>();

        var panel = Panel("StartPanel", screen.Transform, new Vector2(460f, 360f), new Vector2(0f, 60f));
        Line(panel, "Title", "MatchPile", 64f, Gold, 118f);
        Line(panel, "Hint", "Click a free ball to send it to the dock.", 21f, Muted, 40f);
        Line(panel, "Hint2", "Three of a kind clear away.", 21f, Muted, 10f);
        var badge = Element("HardBadge", panel.Transform);
        // Anchored to the card's top edge by its own centre, so the badge straddles the edge, 19
        // above and 19 below.
        Place(badge, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(170f, 38f), new Vector2(0f, 0f));
        Fill(badge, Coral, 19f, raycast: false);
        Centered(Text("Label", badge.Transform, "Hard level", 24f, Ink));
        ui.StartHardBadge = badge;
        var start = BigButton(StartButtonName, panel.Transform, "Play", Green, -108f);
        start.GetComponent<Button>()!.Clicked += ui.OnStartClicked;

        // Under the card: the settings before play, and a way out.
        var settings = SmallButton(StartSettingsButtonName, screen.Transform, "Settings", Blue, new Vector2(-106f, -176f));
        settings.GetComponent<Button>()!.Clicked += ui.OnSettingsClicked;
        var quit = SmallButton(StartQuitButtonName, screen.Transform, "Quit", Coral, new Vector2(106f, -176f));
        quit.GetComponent<Button>()!.Clicked += ui.OnQuitClicked;
        var map = SmallButton(StartMapButtonName, screen.Transform, "Map", Gold, new Vector2(0f, -262f));
        map.GetComponent<Button>()!.Clicked += ui.OnMapClicked;
        // The screen opens on Play, so a submit key can start the level at once.
        Focus(screen, [start, settings, quit, map], [start]);
    }
}
