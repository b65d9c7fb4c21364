/*
 * Builds the level map: a panel with a title, Back and Daily buttons, and nine reusable rows.
 * BuildMap adds a MapScreen component and fills it with MapRow records holding each row's button,
 * texts, hard badge and star images. MapScreen then binds those rows to levels, so the row objects
 * do not grow in number with the levels. Row clicks pass the row's index to MapScreen, and the
 * finished screen is switched off until it is wanted.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Scenes;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Screens;

/// <summary>The map of the levels.</summary>
public static partial class ScreensContent
{
    /// <summary>The map: a title, the way back, and a fixed set of rows that the map binds to the levels in view.</summary>
    private static void BuildMap(UIHandler ui, Transform parent)
    {
        // Count and height have to fit the 900 high panel together. Row centres run from 300 down
        // to 300 - 8 * 78 = -324, so the last row ends at -358, above the panel's edge at -450.
        const int rows = 9;
        const float rowHeight = 78f;
        var screen = Element(MapScreenName, parent);
        Stretch(screen);
        Fill(screen, Shade, 0f);
        var panel = Panel("MapPanel", screen.Transform, new Vector2(480f, 900f), Vector2.Zero);
        Line(panel, "Title", "Map", 52f, Gold, 390f);
        var back = ButtonObject(MapBackButtonName, panel.Transform, Blue, 22f);
        Place(back, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110f, 52f), new Vector2(-162f, 390f));
        Centered(Text("Label", back.Transform, "Back", 28f, Ink));
        screen.AddComponent<FadeGroup>();
        // Created before the buttons are wired, since their handlers are methods of this
        // component.
        var map = screen.AddComponent<MatchPile.Game.Journey.MapScreen>();
        map.Screens = ui;
        // Has to equal the spacing used to place the rows below, so both come from the one
        // constant.
        map.RowHeight = rowHeight;
        back.GetComponent<Button>()!.Clicked += map.Close;
        var daily = ButtonObject(MapDailyButtonName, panel.Transform, Gold, 22f);
        // Balances the Back button: the outer edges of both lie 217 from the panel's middle, at
        // 152 + 65 and -162 - 55.
        Place(daily, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(130f, 52f), new Vector2(152f, 390f));
        var dailyTxt = Text("Label", daily.Transform, "Daily", 26f, Color.FromHex(0x3B2A00));
        Centered(dailyTxt);
        map.DailyButton = daily.GetComponent<Button>();
        map.DailyTxt = dailyTxt;
        daily.GetComponent<Button>()!.Clicked += map.OnDailyClicked;
        var members = new List<SceneObject>();
        for (var i = 0; i < rows; i++)
        {
            var rowObject = ButtonObject("MapRow" + i, panel.Transform, PanelEdge, 22f);
            // Ten less than the spacing, which leaves a gap of 10 between rows.
            Place(rowObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(420f, rowHeight - 10f), new Vector2(0f, 300f - (i * rowHeight)));
            var title = Text("Title", rowObject.Transform, "Level", 30f, Ink, TextAlign.Left);
            Place(title.SceneObject, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(20f, 0f));
            var hard = Element("Hard", rowObject.Transform);
            Place(hard, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 28f), new Vector2(162f, 0f));
            Fill(hard, Coral, 14f, raycast: false);
            Centered(Text("Label", hard.Transform, "Hard", 18f, Ink));
            var tag = Text("Tag", rowObject.Transform, string.Empty, 24f, Ink, TextAlign.Right);
            Place(tag.SceneObject, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(80f, 0f), new Vector2(-16f, 0f));
            var row = new MatchPile.Game.Journey.MapRow
            {
                Root = rowObject,
                Button = rowObject.GetComponent<Button>()!,
                Fill = rowObject.GetComponent<Image>()!,
                Title = title,
                Tag = tag,
                Hard = hard,
            };
            for (var k = 0; k < 3; k++)
            {
                var star = Element("Star" + k, rowObject.Transform);
                // Offsets from the right edge are -176, -146 and -116 for the star centres. The
                // last star ends at -102, 6 short of the tag, which starts at -96.
                Place(star, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(28f, 28f), new Vector2(-176f + (k * 30f), 0f));
                var image = Fill(star, PanelEdge, 0f, raycast: false);
                image.Look = GameLooks.Star;
                row.Stars.Add(image);
            }

            // A fresh copy for each row; a handler that captured i would see 9 for every row after
            // the loop. The value is the row's place on screen, not a level number.
            var index = i;
            row.Button.Clicked += () => map.OnRowClicked(index);
            map.Rows.Add(row);
            members.Add(rowObject);
        }

        members.Add(back);
        members.Add(daily);
        // Tab goes through the rows from top to bottom, then Back and Daily. The screen opens on
        // Back.
        Focus(screen, members.ToArray(), [back]);
        ui.Map = map;
        // Switched off last, once the rows, handlers and focus group are in place.
        screen.SetActive(false);
    }
}
