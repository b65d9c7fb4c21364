using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Screens;

/// <summary>
/// The few steps every screen, card and notice is built from: an element on the UI layer, its
/// fill, its text, and where it sits in its parent. Callers bring it in with <c>using static</c>.
/// </summary>
internal static class UIBuild
{
    public static SceneObject Element(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent) { Layer = WorldLayout.Layers.Ui };
        obj.AddComponent<RectTransform>();
        return obj;
    }

    public static Image Fill(SceneObject obj, Color color, float corner, bool raycast = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Text(string name, Transform parent, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = Element(name, parent);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        label.RaycastTarget = false;
        return label;
    }

    public static void Centered(Label label) => Stretch(label.SceneObject);

    public static void Stretch(SceneObject obj) =>
        Place(obj, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    public static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        var rt = obj.GetComponent<RectTransform>()!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
    }
}
