/*
 * Keeps UI containers inside the screen's safe area by turning the area's pixels into anchor
 * fractions of each canvas. Awake registers the instance in a shared list, finds its container
 * and, for the first instance, records the screen's current values; Start then does the first fit.
 * From there only the instance at the head of the list compares the screen with the recorded
 * values in Update and calls the matching change method. Those methods store the new value before
 * they notify or re-fit, so one change is handled once.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.UI;

namespace MatchPile.Game.ScreenFitting;

/// <summary>
/// Stretches the canvas's safe-area container over the screen's safe area. The first registered
/// instance also watches orientation, resolution and safe area for the whole run and re-fits every
/// registered canvas when the safe area changes. The shared list and screen state belong to the
/// current host.
/// </summary>
public sealed partial class SafeAreaHelper : Component, IUpdate
{
    // The shared list and screen state keep the names the game's content refers to.
#pragma warning disable IDE1006
    public static List<SafeAreaHelper> helpers => Shared.Helpers;

    public static bool screenChangeVarsInitialized
    {
        get => Shared.ScreenChangeVarsInitialized;
        set => Shared.ScreenChangeVarsInitialized = value;
    }

    public static ScreenOrientation lastOrientation
    {
        get => Shared.LastOrientation;
        set => Shared.LastOrientation = value;
    }

    public static Vector2 lastResolution
    {
        get => Shared.LastResolution;
        set => Shared.LastResolution = value;
    }

    public static Rect lastSafeArea
    {
        get => Shared.LastSafeArea;
        set => Shared.LastSafeArea = value;
    }

    public static bool isLandscape
    {
        get => Shared.IsLandscape;
        set => Shared.IsLandscape = value;
    }

    public RectTransform? SafeAreaContainer;

    public Canvas? canvas;
    public RectTransform? rectTransform;
    public RectTransform? safeAreaTransform;

    /// <summary>
    /// Handlers live in the shared state, not in an instance, so destroying a helper does not
    /// unsubscribe them; subscribers have to remove themselves.
    /// </summary>
    public static event Action? onOrientationChange
    {
        add => Shared.OrientationChange += value;
        remove => Shared.OrientationChange -= value;
    }

    public static event Action? onResolutionChange
    {
        add => Shared.ResolutionChange += value;
        remove => Shared.ResolutionChange -= value;
    }
#pragma warning restore IDE1006

    /// <summary>The size delta of the first registered instance's own element.</summary>
    public static Vector2 GetCanvasSize() =>
        helpers.Count > 0 && helpers[0].rectTransform != null ? helpers[0].rectTransform!.SizeDelta : Vector2.Zero;

    /// <summary>The size delta of the first registered container; the canvas size when none has one.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        foreach (var h in helpers)
        {
            // Helpers whose container was not found stay in the list, so they are passed over
            // here.
            if (h.safeAreaTransform != null)
            {
                return h.safeAreaTransform.SizeDelta;
            }
        }

        return GetCanvasSize();
    }

    public static void OrientationChanged()
    {
        lastOrientation = Screen.Orientation;
        // The resolution is recorded here too, so a turn that swaps width and height raises the
        // orientation event and Update's resolution check then finds nothing new.
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        isLandscape = lastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        Shared.OrientationChange?.Invoke();
    }

    public static void SafeAreaChanged()
    {
        var area = Screen.SafeArea;
        if (area == lastSafeArea)
        {
            return;
        }

        lastSafeArea = area;
        // The loop runs over a copy, so a helper joining or leaving the list meanwhile cannot
        // break the enumeration.
        foreach (var h in helpers.ToArray())
        {
            h.ApplySafeArea();
        }
    }

    public static void ResolutionChanged()
    {
        var res = new Vector2(Screen.Width, Screen.Height);
        if (res == lastResolution)
        {
            return;
        }

        lastResolution = res;
        // A square screen counts as portrait here, since the width must be strictly greater.
        isLandscape = res.Y < res.X;
        Shared.ResolutionChange?.Invoke();
    }

    /// <summary>Fits the container's anchors to the safe area; its offsets stay as they are.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaTransform == null || canvas == null)
        {
            return;
        }

        var s = Screen.SafeArea;
        var px = canvas.PixelRect;
        // An empty canvas would make the divisions below yield infinities or NaN as anchors, so
        // the old anchors stay.
        if (px.Width <= 0 || px.Height <= 0)
        {
            return;
        }

        // For example, a safe area at (0, 100) of 1080 by 2200 in a 1080 by 2400 canvas gives
        // anchors from (0, 0.042) to (1, 0.958).
        safeAreaTransform.AnchorMin = new Vector2(s.X / px.Width, s.Y / px.Height);
        safeAreaTransform.AnchorMax = new Vector2((s.X + s.Width) / px.Width, (s.Y + s.Height) / px.Height);
    }

    protected override void Awake()
    {
        if (!helpers.Contains(this))
        {
            helpers.Add(this);
        }

        canvas = GetComponent<Canvas>();
        rectTransform = GetComponent<RectTransform>();
        if (SafeAreaContainer != null)
        {
            safeAreaTransform = SafeAreaContainer;
        }
        else
        {
            // Without an assigned container, a child named "SafeArea" is looked up; if that fails
            // too, the helper stays registered and ApplySafeArea does nothing for it.
            safeAreaTransform = Transform.Find("SafeArea")?.SceneObject.GetComponent<RectTransform>();
            if (safeAreaTransform == null)
            {
                Log.Error("Couldn't find safe area container on " + Name);
            }
        }

        // Later helpers must not overwrite these values, or a change that Update has yet to notice
        // would be lost.
        if (!screenChangeVarsInitialized)
        {
            lastOrientation = Screen.Orientation;
            lastResolution = new Vector2(Screen.Width, Screen.Height);
            lastSafeArea = Screen.SafeArea;
            screenChangeVarsInitialized = true;
        }
    }

    /// <summary>
    /// The first fit has to be made here, because SafeAreaChanged returns early while the area
    /// equals the one Awake recorded.
    /// </summary>
    protected override void Start() => ApplySafeArea();

    public void Update()
    {
        // One watcher is enough, and more would only repeat the comparisons.
        if (helpers.Count == 0 || helpers[0] != this)
        {
            return;
        }

        if (Screen.Orientation != lastOrientation)
        {
            OrientationChanged();
        }

        var area = Screen.SafeArea;
        if (area.X != lastSafeArea.X || area.Y != lastSafeArea.Y || area.Width != lastSafeArea.Width ||
            area.Height != lastSafeArea.Height)
        {
            SafeAreaChanged();
        }

        if (Screen.Width != lastResolution.X || Screen.Height != lastResolution.Y)
        {
            ResolutionChanged();
        }
    }

    /// <summary>
    /// Leaving the list hands the watch to the next helper, which moves up to index 0.
    /// </summary>
    protected override void OnDestroy() => helpers.Remove(this);
}
