using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// Fades the UI under its object in each time the object is switched on: the alpha of everything
/// drawn below it goes from 0 to 1 over <see cref="Seconds"/> of real time (a paused game still
/// fades). Only the looks fade: buttons under it take input from the first frame. With reduced
/// motion it shows at once.
/// </summary>
public sealed class FadeGroup : Component, IUpdate
{
    /// <summary>How long a fade in takes, in unscaled seconds.</summary>
    public float Seconds { get; set; } = 0.18f;

    /// <summary>How opaque the group is drawn now, 0 to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The alpha a graphic is drawn with for the groups it sits in: the product of theirs.</summary>
    public static float AlphaOf(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var alpha = 1f;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<FadeGroup>();
            if (g != null && g.Enabled)
            {
                alpha *= g.Alpha;
            }
        }

        return alpha;
    }

    public void Update()
    {
        if (Alpha >= 1f)
        {
            return;
        }

        Alpha = Host.Render.ReducedMotion || Seconds <= 0f ? 1f : MathF.Min(1f, Alpha + (Host.Time.UnscaledDeltaTime / Seconds));
    }

    protected internal override void OnEnable() => Alpha = Host.Render.ReducedMotion || Seconds <= 0f ? 1f : 0f;
}
