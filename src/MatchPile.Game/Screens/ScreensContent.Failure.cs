/*
 * Builds the screen shown when the dock is full, with two versions of the revive offer and a
 * restart button. The real offer and its locked twin share one rectangle, and both are handed to
 * the UIHandler along with the text that names the shortfall. Clicks go straight to the handler's
 * revive, refusal and restart methods; nothing here decides whether the player can pay.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Screens;

/// <summary>The failure screen: revive, its refusal, and restart.</summary>
public static partial class ScreensContent
{
    private static void BuildFailure(UIHandler ui, Transform parent)
    {
        var screen = Element("FailureScreen", parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        ui.FailureScreen = screen;
        screen.AddComponent<FadeGroup>();

        var panel = Panel("FailurePanel", screen.Transform, new Vector2(440f, 400f), new Vector2(0f, 40f));
        Line(panel, "Title", "Dock full!", 58f, Coral, 130f);

        var dark = Color.FromHex(0x3B2A00);
        var revive = BigButton("ReviveButton", panel.Transform, "Revive", Gold, -10f, dark);
        // BigButton names its text child "Label"; renaming it there would make this lookup fail.
        var label = revive.Transform.Find("Label")!.SceneObject;
        // Replaces the centred layout from BigButton to make room for the price tag. On the 300
        // wide button the text box becomes 180 wide, with its centre 50 left of the middle.
        Place(label, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(-50f, 0f));

        // The hint belongs to the offer: it goes when no revive is offered.
        var hint = Text("Hint", revive.Transform, "Revive opens one more slot.", 22f, Muted);
        // Anchored to the button's top edge with the pivot at its own bottom, so the hint floats
        // 14 above the button.
        Place(hint.SceneObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(380f, 30f), new Vector2(0f, 14f));
        revive.GetComponent<Button>()!.Clicked += ui.OnReviveClicked;
        var priceTag = Element("PriceTag", revive.Transform);
        Place(priceTag, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(110f, 52f), new Vector2(-14f, 0f));
        Fill(priceTag, dark.WithAlpha(0.85f), 26f, raycast: false);
        var coin = Element("CoinIcon", priceTag.Transform);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(10f, 0f));
        Fill(coin, Gold, 16f, raycast: false).Shape = MeshShape.Disc;
        var price = Text("Price", priceTag.Transform, UIHandler.RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, Gold);
        // Starts where the coin ends: in the 110 wide tag the coin covers 10 to 42, and the text
        // box is 110 - 44 = 66 wide, from 42 to 108.
        Place(price.SceneObject, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-44f, 0f), new Vector2(20f, 0f));
        ui.ReviveButton = revive;

        // In the offer's place when there is none: the same button, greyed, saying what it takes.
        var locked = Element("ReviveLocked", panel.Transform);
        // Must match the position and size that BigButton gives the revive button, 300 by 84 at y
        // -10, or the panel jumps when one takes the other's place.
        Place(locked, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 84f), new Vector2(0f, -10f));
        Fill(locked, Color.FromHex(0x3A4260), 30f);

        // Pressed, it shakes and says what it lacks, rather than doing nothing.
        locked.AddComponent<Button>().Clicked += ui.OnReviveLockedClicked;
        locked.AddComponent<ShakeLook>();
        var lockedTitle = Text("Label", locked.Transform, "Revive", 34f, Muted);
        Place(lockedTitle.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, -4f));
        var lockedWhy = Text("Why", locked.Transform, UIHandler.RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins needed", 22f, Gold);
        Place(lockedWhy.SceneObject, new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 6f));
        var lockedHint = Text("Hint", locked.Transform, "Revive opens one more slot.", 22f, Muted);
        Place(lockedHint.SceneObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(380f, 30f), new Vector2(0f, 14f));
        ui.ReviveLockedButton = locked;
        ui.ReviveLockedTxt = lockedWhy;

        var restart = BigButton("RestartButton", panel.Transform, "Try again", Blue, -118f);
        restart.GetComponent<Button>()!.Clicked += ui.OnRestartClicked;
        ui.RestartButton = restart;
        // With the revive button hidden, the screen opens on the restart button, the next in the
        // main list.
        Focus(screen, [revive, restart], [revive, restart]);
    }
}
