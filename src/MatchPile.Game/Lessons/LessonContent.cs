/*
 * Puts together the UI tree of the mechanic card and a separate quad for the hand, then hands the
 * pieces to a LessonCard component, which does the showing and hiding. Build runs from the outside
 * in: shade, panel, title, pictures, line and button, then the hand and the wiring. It calls
 * Picture for each name in Mechanics.All, and Picture draws with Ball and Shape, so the balls,
 * glass and parts are plain UI elements placed by their offset from the picture's centre. Within a
 * picture the order of calls is the layering, with later shapes lying over earlier ones.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Feedback;
using MatchPile.Game.Scenes;
using MatchPile.Game.Screens;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Lessons;

/// <summary>Builds the card that teaches a mechanic, with a small picture of each, and its pointing hand.</summary>
public static class LessonContent
{
    public const string CardName = "LessonCard";
    public const string OkButtonName = "LessonOk";

    private static readonly Color Ink = Color.FromHex(0xF4F1EA);
    private static readonly Color Muted = Color.FromHex(0xC3CBE0);
    private static readonly Color Shade = new(0.03f, 0.04f, 0.09f, 0.6f);
    private static readonly Color PanelColor = Color.FromHex(0x1F2740, 0.97f);
    private static readonly Color PanelEdge = Color.FromHex(0x39466E);
    private static readonly Color Green = Color.FromHex(0x2DBE7E);
    private static readonly Color Glass = Color.FromHex(0xBFE6FF, 0.28f);
    /// <summary>
    /// The low alpha lets a ball drawn before the glass show through it.
    /// </summary>
    private static readonly Color Dim = CataloguePalette.NotNow(CataloguePalette.Bright(ResourceManager.ItemTypesEnum.Color2_Blue));
    /// <summary>
    /// In the pictures this colour, mostly with a rim, marks the ball to pick, and Dim the one that
    /// has to wait.
    /// </summary>
    private static readonly Color Free = CataloguePalette.Bright(ResourceManager.ItemTypesEnum.Color8_Orange);

    /// <summary>The card under <paramref name="safe"/> and the hand under <paramref name="world"/>, wired to <paramref name="ui"/>.</summary>
    public static LessonCard Build(UIHandler ui, Transform safe, Transform? world)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var root = Element(CardName, safe);
        Stretch(root);
        // The shade is a child of the root so that LessonCard, which sits on the root, can switch
        // it off without switching itself off.
        var card = Element("Card", root.Transform);
        Stretch(card);
        Fill(card, Shade, 0f);

        // A click anywhere puts the card away, as its button does.
        var anywhere = card.AddComponent<Button>();

        var panel = Element("Panel", card.Transform);
        Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(440f, 470f), new Vector2(0f, 40f));
        // Panel and body take no raycasts, so a click on them is left to the full-size card
        // behind, whose button dismisses.
        Fill(panel, PanelEdge, 38f, raycast: false);
        var body = Element("Body", panel.Transform);
        // Anchored to all of the panel and 8 smaller each way, the body is 432 by 462 and leaves
        // an edge 4 wide; its corner of 34 is the panel's 38 less that edge.
        Place(body, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-8f, -8f), Vector2.Zero);
        Fill(body, PanelColor, 34f, raycast: false);

        // The word here only fills the label until LessonCard sets the mechanic's own title as it
        // shows the card.
        var title = Text("Title", panel.Transform, "New", 44f, Ink);
        Place(title.SceneObject, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-32f, 60f), new Vector2(0f, -22f));
        var pictures = Element("Pictures", panel.Transform);
        // Measured from the panel's centre, the pictures reach from -25 to 125 and the line below
        // from -107 to -37, so 12 stays free between them. Moving or growing one means checking
        // the other.
        Place(pictures, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(220f, 150f), new Vector2(0f, 50f));
        foreach (var mechanic in Mechanics.All)
        {
            Picture(pictures.Transform, mechanic);
        }

        var line = Text("Line", panel.Transform, string.Empty, 24f, Muted);
        Place(line.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-40f, 70f), new Vector2(0f, -72f));

        var ok = Element(OkButtonName, panel.Transform);
        Place(ok, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(220f, 72f), new Vector2(0f, 26f));
        Fill(ok, Green, 26f);
        var okButton = ok.AddComponent<Button>();
        var okText = Text("Label", ok.Transform, "Got it", 34f, Ink);
        Centered(okText);

        // Enter and Space press the marked button.
        var focus = card.AddComponent<FocusGroup>();
        focus.Members.Add(okButton);
        focus.Main.Add(okButton);

        // The hand hangs under the world and not under the card, because it points only after the
        // card has been switched off.
        var handObject = new SceneObject("LessonHand", world) { Layer = WorldLayout.Layers.Fx };
        var hand = handObject.AddComponent<MeshRenderer>();
        hand.Shape = MeshShape.Quad;
        hand.Size = new Vector3(1.1f);
        hand.SharedMaterial = new Material("Lesson Hand", Color.White) { Kind = GameLooks.Hand };
        hand.SortingOrder = 30;

        var lesson = root.AddComponent<LessonCard>();
        lesson.Screens = ui;
        lesson.Card = card;
        lesson.Title = title;
        lesson.Line = line;
        lesson.Pictures = pictures.Transform;
        lesson.Hand = hand;
        anywhere.Clicked += lesson.Dismiss;
        // A click that reached both buttons would still dismiss once, since Dismiss returns at
        // once when no card shows.
        okButton.Clicked += lesson.Dismiss;
        okButton.Clicked += SoundManager.PlayClickSound;
        // The link goes both ways: the card reads the screens' state, and the screens can reach
        // the card.
        ui.Lesson = lesson;
        return lesson;
    }

    // A small picture of the mechanic, drawn from balls, glass and parts as the pile shows them.
    private static void Picture(Transform parent, string mechanic)
    {
        // The element's name is the key LessonCard compares with the mechanic to pick the picture,
        // so it has to stay the exact name from Mechanics.
        var p = Element(mechanic, parent);
        Stretch(p);
        // There is no default case: a mechanic added to Mechanics.All without a case here gets an
        // empty picture.
        switch (mechanic)
        {
            case Mechanics.Glass:
                Ball(p, new Vector2(-40f, 0f), Dim);
                Ball(p, new Vector2(40f, 0f), Free, rim: true);
                // Drawn after the balls so that it tints the one beneath; at 110 it stands out 15
                // on each side of the 80 ball.
                Shape(p, new Vector2(-40f, 0f), new Vector2(110f, 110f), Glass, 18f);
                break;
            case Mechanics.Turning:
                Ball(p, new Vector2(0f, 0f), Dim);
                Shape(p, Vector2.Zero, new Vector2(140f, 140f), Glass, 70f, MeshShape.Disc);
                // A small mark on the edge of the disc: (62, 40) is about 74 from the centre, and
                // the disc's radius is 70.
                Shape(p, new Vector2(62f, 40f), new Vector2(26f, 26f), Ink, 13f, MeshShape.Disc);
                break;
            case Mechanics.Bubbles:
                Ball(p, new Vector2(-40f, 0f), Dim);
                Shape(p, new Vector2(-40f, 0f), new Vector2(104f, 104f), Color.FromHex(0xBFE8FF, 0.55f), 52f, MeshShape.Ring);
                Ball(p, new Vector2(48f, 0f), Free, rim: true);
                break;
            case Mechanics.Hidden:
                Ball(p, new Vector2(-40f, 0f), CataloguePalette.Hidden);
                var q = Text("Mark", p.Transform, "?", 56f, CataloguePalette.HiddenMark);
                // The mark is a label, not a Shape, so it is placed by hand on the same spot as
                // the ball it covers.
                Place(q.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), new Vector2(-40f, 0f));
                Ball(p, new Vector2(48f, 0f), Free, rim: true);
                break;
            case Mechanics.Waiting:
                Ball(p, new Vector2(-40f, 0f), Dim);
                Ball(p, new Vector2(48f, 0f), Free, rim: true);
                break;
            case Mechanics.Blockers:
                Ball(p, new Vector2(-40f, -30f), Free, rim: true);
                Ball(p, new Vector2(40f, -30f), Dim);
                // The bar spans 27 to 63 in height and the balls end at 10, so it lies above both
                // without touching them.
                Shape(p, new Vector2(0f, 45f), new Vector2(180f, 36f), Color.FromHex(0x8A6E52), 10f);
                break;
            case Mechanics.Tubes:
                // The tube comes first here, so the balls lie over its glass. A ball of 56 with
                // its rim is 64 wide and fits the tube's 70.
                Shape(p, new Vector2(0f, 0f), new Vector2(70f, 150f), Color.FromHex(0xCFEFFF, 0.25f), 30f);
                Ball(p, new Vector2(0f, 40f), Dim, 56f);
                Ball(p, new Vector2(0f, -20f), Free, 56f, rim: true);
                break;
            case Mechanics.Push:
                Ball(p, Vector2.Zero, Free, rim: true);
                // One dot on each side, 66 from the centre: its inner edge is at 57, clear of the
                // rim, which ends at 44.
                foreach (var d in new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(0f, -1f) })
                {
                    Shape(p, d * 66f, new Vector2(18f, 18f), Ink, 9f, MeshShape.Disc);
                }

                break;
            case Mechanics.Walls:
                Shape(p, new Vector2(0f, 20f), new Vector2(200f, 22f), Color.FromHex(0x3A4A6B), 11f);
                // The wall's top is at 31 and this ball's lowest point at 34, so it seems to rest
                // on the wall while the free ball hangs below.
                Ball(p, new Vector2(-30f, 64f), Dim, 60f);
                Ball(p, new Vector2(30f, -40f), Free, 60f, rim: true);
                break;
        }

        // Each picture starts off, as they share one place; LessonCard turns on the one that
        // matches.
        p.SetActive(false);
    }

    /// <summary>
    /// The size is the ball's diameter. The rim is a disc 8 wider, drawn first so that only a
    /// border of 4 shows around the ball.
    /// </summary>
    private static void Ball(SceneObject parent, Vector2 at, Color color, float size = 80f, bool rim = false)
    {
        if (rim)
        {
            Shape(parent, at, new Vector2(size + 8f), Color.FromHex(0xFFF8E8, 0.9f), size, MeshShape.Disc);
        }

        Shape(parent, at, new Vector2(size), color, size / 2f, MeshShape.Sphere);
    }

    /// <summary>
    /// Without a shape the image keeps the one Fill gave it, with the given corner. Raycasts are
    /// off, so a picture never takes the click meant for the card.
    /// </summary>
    private static void Shape(SceneObject parent, Vector2 at, Vector2 size, Color color, float corner, MeshShape? shape = null)
    {
        var s = Element("Shape", parent.Transform);
        Place(s, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, at);
        var image = Fill(s, color, corner, raycast: false);
        if (shape is { } m)
        {
            image.Shape = m;
        }
    }
}
