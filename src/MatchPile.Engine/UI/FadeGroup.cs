using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// Fades the UI under its object in each time the object is switched on: the alpha of everything
/// drawn below it goes from 0 to 1 over <see cref="Seconds"/> of real time (a paused game still
/// fades). Switched off, the object is drawn a little longer, fading out over
/// <see cref="OutSeconds"/>: it is off for everything else at once, so it takes no input and what
/// lies under it takes input from that frame on (<see cref="UiQueue.Collect"/> draws it,
/// the event system does not see it). Only the looks fade: buttons take input from the first frame
/// they are on. With reduced motion it shows and goes at once.
/// </summary>
public sealed class FadeGroup : Component, IUpdate
{
    private float _alpha = 1f;
    private float _leftFrom;
    private double _leftAt;

    /// <summary>How long a fade in takes, in unscaled seconds.</summary>
    public float Seconds { get; set; } = 0.18f;

    /// <summary>How long a fade out from full alpha takes, in real seconds.</summary>
    public float OutSeconds { get; set; } = 0.2f;

    /// <summary>How opaque the group is drawn now, 0 to 1: while it is off, its fading out alpha.</summary>
    public float Alpha => SceneObject.ActiveSelf ? _alpha : OutAlpha();

    /// <summary>Switched off a moment ago and still drawn, fading out.</summary>
    public bool Leaving => !SceneObject.ActiveSelf && Enabled && !Gone && OutAlpha() > 0f;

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
        if (_alpha >= 1f)
        {
            return;
        }

        _alpha = Instant ? 1f : MathF.Min(1f, _alpha + (Host.Time.UnscaledDeltaTime / Seconds));
    }

    protected internal override void OnEnable()
    {
        // Shown again while it fades out: it comes back from where it is, not from nothing.
        _alpha = Instant ? 1f : OutAlpha();
        _leftFrom = 0f;
    }

    protected internal override void OnDisable()
    {
        // Only an object switched off itself fades out: not one that goes with a parent, nor a destroyed one.
        _leftFrom = !SceneObject.ActiveSelf && !Gone && !Host.Render.ReducedMotion && OutSeconds > 0f ? _alpha : 0f;
        _leftAt = Host.Time.RealTime;
    }

    private bool Instant => Host.Render.ReducedMotion || Seconds <= 0f;

    private float OutAlpha() =>
        _leftFrom <= 0f ? 0f : MathF.Max(0f, _leftFrom - (float)((Host.Time.RealTime - _leftAt) / OutSeconds));
}
