/*
 * Builds minimal UI scenes for tests that do not need the booted game. A test creates a Host
 * first, then a Camera and a Canvas as needed, and hangs Elements under the canvas transform.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.UI;

/// <summary>Small hand-built UI scenes: a main camera and overlay canvases in screen pixels.</summary>
internal static class UiFixture
{
    /// <summary>
    /// The host is not booted, so the scene holds only what the test adds; the default size is
    /// portrait.
    /// </summary>
    public static TestHost Host(int width = 540, int height = 960)
    {
        var t = new TestHost();
        t.Host.Screen.Width = width;
        t.Host.Screen.Height = height;
        return t;
    }

    /// <summary>
    /// The position is nullable because a Vector3 other than its default cannot be a default
    /// argument; null places the camera at z = -20.
    /// </summary>
    public static Camera Camera(Vector3? position = null, float size = 10f)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = position ?? new Vector3(0f, 0f, -20f);
        var cam = obj.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    public static SceneObject Canvas(string name = "Canvas")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        return obj;
    }

    /// <summary>A UI element under <paramref name="parent"/> with the given layout.</summary>
    public static RectTransform Element(
        string name,
        Transform parent,
        Vector2 size,
        Vector2 position,
        Vector2? pivot = null,
        Vector2? anchor = null)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        // Both anchors get the same point, so the element does not stretch with its parent and
        // SizeDelta is its whole size.
        rt.AnchorMin = anchor ?? new Vector2(0.5f);
        rt.AnchorMax = anchor ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}
