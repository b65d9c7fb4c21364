/*
 * Builds the hidden-tap, banner and reward panel layers shown when a level is won, and hands the
 * pieces that change later to the UIHandler. BuildComplete runs once from Build, after the HUD.
 * Objects are added back to front: shade, full-screen skip button, banner, then the panel.
 * BuildCoinFlights later finds the panel and its "Reward" line by name, so it has to run after
 * this.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Scenes;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Screens;

/// <summary>The completion screen and its reward.</summary>
public static partial class ScreensContent
{
    private static void BuildComplete(UIHandler ui, Transform parent)
    {
        var screen = Element("CompleteScreen", parent);
        Stretch(screen);
        ui.CompleteScreen = screen;
        screen.AddComponent<FadeGroup>();

        // The shade stops under the HUD's top strip, so the coin counter climbs in plain view.
        var shade = Element("Shade", screen.Transform);
        Place(shade, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, -HudStrip), Vector2.Zero);
        // Raycast is off here because the skip button over it takes the taps.
        Fill(shade, Shade, 0f, raycast: false);

        // A tap anywhere on the screen skips to the panel.
        var skip = ButtonObject(FastForwardButtonName, screen.Transform, Color.Clear, 0f);
        Stretch(skip);
        skip.GetComponent<Button>()!.Clicked += ui.OnFastForwardClicked;

        var banner = Element("CompleteBanner", screen.Transform);
        Place(banner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(460f, 110f), new Vector2(0f, 210f));
        Fill(banner, Gold, 36f, raycast: false);
        var bannerTxt = Text("Label", banner.Transform, "Level complete!", 46f, Color.FromHex(0x3B2A00));
        Centered(bannerTxt);
        ui.CompleteBanner = banner;
        ui.CompleteBannerTxt = bannerTxt;

        var panel = Panel("CompletePanel", screen.Transform, new Vector2(420f, 360f), new Vector2(0f, -40f));
        for (var i = 0; i < 3; i++)
        {
            var star = Element("Star" + i, panel.Transform);
            // The middle star is larger and higher. Star 0 is 52 wide at (-70, 120), star 1 is 64
            // wide at (0, 128), star 2 is 52 wide at (70, 120).
            Place(star, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i == 1 ? 64f : 52f, i == 1 ? 64f : 52f), new Vector2((i - 1) * 70f, i == 1 ? 128f : 120f));
            var image = Fill(star, PanelEdge, 0f, raycast: false);
            image.Look = GameLooks.Star;
            // Added left to right, so the list index is the star's place in the row.
            ui.StarImages.Add(image);
        }

        Line(panel, "Reward", "+10 coins", 48f, Gold, 58f);
        var rule = Text("StarRule", panel.Transform, Journey.StarRule.Text, 17f, Muted);
        Place(rule.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-32f, 46f), new Vector2(0f, 2f));
        ui.StarRuleTxt = rule;
        var next = BigButton(ContinueButtonName, panel.Transform, "Continue", Green, -114f);
        next.GetComponent<Button>()!.Clicked += ui.OnContinueClicked;
        ui.CompletePanel = panel;
        // A second fade group, apart from the screen's own, so the panel can come in later than
        // the banner.
        panel.AddComponent<FadeGroup>();

        // Before the panel is in, a submit key skips to it as a tap would.
        Focus(screen, [next], [next]).SubmitWithoutFocus = skip.GetComponent<Button>();
    }
}
