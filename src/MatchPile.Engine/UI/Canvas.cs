using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. An overlay canvas covers the screen: its rectangle is the screen
/// and world coordinates under it are screen pixels, origin lower left. A world-space canvas is a
/// rectangle in the world, laid out by its own <see cref="RectTransform"/> and seen through
/// <see cref="WorldCamera"/> (the main camera when none is set). Nested canvases belong to their root.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public Camera? WorldCamera { get; set; }

    /// <summary>Among root canvases of one render mode, a higher order draws later, on top; on a tie, the one switched on later.</summary>
    public int SortingOrder { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas is above this one in the hierarchy.</summary>
    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>The topmost canvas among this one and its ancestors.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>The root's render mode, which every nested canvas follows.</summary>
    public CanvasRenderMode EffectiveRenderMode => RootCanvas.RenderMode;

    /// <summary>The camera hit tests and drawing use: none for an overlay canvas.</summary>
    public Camera? EventCamera => EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : RootCanvas.WorldCamera ?? Host.FindMainCamera();

    /// <summary>The canvas on the screen, in pixels: the whole screen for an overlay canvas.</summary>
    public Rect PixelRect
    {
        get
        {
            var host = SceneObject.Host;
            if (EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                return new Rect(0, 0, host.Screen.Width, host.Screen.Height);
            }

            var cam = EventCamera;
            var corners = RectTransform.GetWorldCorners();
            if (cam == null)
            {
                return new Rect(0, 0, 0, 0);
            }

            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var w in corners)
            {
                var s = cam.WorldToScreenPoint(w);
                x0 = MathF.Min(x0, s.X);
                y0 = MathF.Min(y0, s.Y);
                x1 = MathF.Max(x1, s.X);
                y1 = MathF.Max(y1, s.Y);
            }

            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    protected internal override void Awake() => RectTransform.LayoutTree();

    protected internal override void OnEnable() => SceneObject.Host.Canvases.Add(this);

    protected internal override void OnDisable() => SceneObject.Host.Canvases.Remove(this);
}
