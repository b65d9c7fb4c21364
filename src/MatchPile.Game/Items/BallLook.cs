using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>
/// How a ball answers a tap, drawn only: a picked ball swells at once and glows while it lifts and
/// flies; a ball that cannot be picked squashes and stretches for a moment. It scales the ball's
/// drawn parts (model, character, bubble, question mark), never the ball itself, so the pick's
/// timeline and the physics are the same with it or without it. A hidden ball that shows its
/// type crosses from the hidden look to its own over <see cref="RevealTime"/>: the hidden look is
/// drawn over the ball, fading out, while the ball can already be picked.
/// </summary>
public sealed class BallLook : Component, IUpdate
{
    /// <summary>The swell in the frame of the tap, before the lift has moved anything.</summary>
    public const float PickStartSwell = 0.12f;

    /// <summary>The swell at the top of the lift.</summary>
    public const float PickSwell = 0.28f;

    public const float LiftTime = 0.1f;

    /// <summary>By then the flight has reached the slot and the ball is its own size again.</summary>
    public const float PickLookTime = 0.45f;

    public const float WobbleTime = 0.36f;

    public const float WobbleSquash = 0.17f;

    public const float WobbleHz = 7f;

    /// <summary>How long a hidden ball takes to cross to its own look.</summary>
    public const float RevealTime = 0.2f;

    /// <summary>The drawn parts, scaled together from the scale each had when the look began.</summary>
    public List<Transform> Parts = [];

    /// <summary>A soft light behind the ball while it is picked.</summary>
    public MeshRenderer? Glow;

    public float GlowSize = 2.6f;

    private float _pickAge = -1f;
    private float _wobbleAge = -1f;
    private readonly List<Vector3> _bases = [];
    private double _revealedAt = double.NaN;
    private MeshRenderer? _hiddenBall;
    private TextMesh? _hiddenMark;
    private Color _hiddenMarkColor;

    /// <summary>The model's drawn scale now, over its resting one (x, y).</summary>
    public Vector2 Factor { get; private set; } = Vector2.One;

    /// <summary>Game time at which the ball showed its type; NaN while it never did.</summary>
    public double RevealedAt => _revealedAt;

    /// <summary>
    /// How opaque the hidden look is over the ball now: 1 in the frame of the reveal, 0 from
    /// <see cref="RevealTime"/> on (and at once with reduced motion), and 0 for a ball never hidden.
    /// </summary>
    public float HiddenLookAlpha { get; private set; }

    /// <summary>Called by the item once a hidden ball shows its type: <paramref name="hiddenLook"/> and the ball's sign fade out over <paramref name="model"/>.</summary>
    public void OnRevealed(MeshRenderer model, Material hiddenLook, TextMesh? sign)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(hiddenLook);
        if (Host.Render.ReducedMotion)
        {
            return;
        }

        _revealedAt = Host.Time.GameTime;
        if (_hiddenBall == null)
        {
            // Under the model: the pick's swell and the wobble scale it with the ball.
            var ghost = new SceneObject(Host, "HiddenLook", model.Transform) { Layer = model.SceneObject.Layer };
            ghost.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
            _hiddenBall = ghost.AddComponent<MeshRenderer>();
            _hiddenBall.Shape = model.Shape;
            _hiddenBall.Size = model.Size;
            _hiddenBall.SortingOrder = 2;
            if (sign != null)
            {
                var mark = new SceneObject(Host, "HiddenSign", model.Transform) { Layer = model.SceneObject.Layer };
                mark.Transform.LocalPosition = sign.Transform.LocalPosition;
                _hiddenMark = mark.AddComponent<TextMesh>();
                _hiddenMark.Text = sign.Text;
                _hiddenMark.FontSize = sign.FontSize;
                _hiddenMark.SortingOrder = sign.SortingOrder;
                _hiddenMarkColor = sign.Color;
            }
        }

        _hiddenBall.Material = new Material(hiddenLook);
        _hiddenBall.SceneObject.SetActive(true);
        _hiddenMark?.SceneObject.SetActive(true);
        ApplyReveal();
    }

    /// <summary>Called by the item's pick, within the frame of the tap.</summary>
    public void OnPicked()
    {
        TakeBases();
        _pickAge = 0f;
        _wobbleAge = -1f;
        Apply();
    }

    /// <summary>Called by the item's wobble.</summary>
    public void OnWobble()
    {
        if (_pickAge >= 0f)
        {
            return;
        }

        TakeBases();
        _wobbleAge = 0f;
        Apply();
    }

    protected override void Awake()
    {
        if (Glow != null)
        {
            Glow.Enabled = false;
        }
    }

    public void Update()
    {
        if (!double.IsNaN(_revealedAt))
        {
            ApplyReveal();
        }

        if (_pickAge < 0f && _wobbleAge < 0f)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (_pickAge >= 0f)
        {
            _pickAge += dt;
        }

        if (_wobbleAge >= 0f)
        {
            _wobbleAge += dt;
        }

        Apply();
    }

    private void ApplyReveal()
    {
        var f = (float)((Host.Time.GameTime - _revealedAt) / RevealTime);
        var alpha = f >= 1f || Host.Render.ReducedMotion ? 0f : 1f - (f * f * (3f - (2f * f)));
        HiddenLookAlpha = alpha;
        if (alpha <= 0f)
        {
            _revealedAt = double.NaN;
            _hiddenBall?.SceneObject.SetActive(false);
            _hiddenMark?.SceneObject.SetActive(false);
            return;
        }

        if (_hiddenBall?.SharedMaterial is { } look)
        {
            look.Color = look.Color.WithAlpha(alpha);
        }

        if (_hiddenMark != null)
        {
            _hiddenMark.Color = _hiddenMarkColor.WithAlpha(_hiddenMarkColor.A * alpha);
        }
    }

    // A look that begins while none runs takes the parts' scales of now as their resting ones.
    private void TakeBases()
    {
        if (_bases.Count > 0)
        {
            return;
        }

        foreach (var part in Parts)
        {
            _bases.Add(part.IsAlive() ? part.LocalScale : Vector3.One);
        }
    }

    private void Apply()
    {
        var factor = Vector2.One;
        var glow = 0f;
        if (_pickAge >= 0f)
        {
            float swell;
            if (_pickAge < LiftTime)
            {
                var f = _pickAge / LiftTime;
                swell = PickStartSwell + ((PickSwell - PickStartSwell) * (1f - ((1f - f) * (1f - f))));
            }
            else
            {
                var f = Math.Clamp((_pickAge - LiftTime) / (PickLookTime - LiftTime), 0f, 1f);
                swell = PickSwell * (1f - (f * f));
            }

            factor = new Vector2(1f + swell);
            glow = Math.Clamp(swell / PickSwell, 0f, 1f);
            if (_pickAge >= PickLookTime)
            {
                _pickAge = -1f;
                factor = Vector2.One;
                glow = 0f;
            }
        }
        else if (_wobbleAge >= 0f)
        {
            var f = _wobbleAge / WobbleTime;
            if (f >= 1f)
            {
                _wobbleAge = -1f;
            }
            else
            {
                // Starts squashed, so the frame of the tap already shows it.
                var s = WobbleSquash * MathF.Cos(_wobbleAge * WobbleHz * MathF.Tau) * (1f - f) * (1f - f);
                factor = new Vector2(1f + s, 1f - s);
            }
        }

        Factor = factor;
        for (var i = 0; i < Parts.Count && i < _bases.Count; i++)
        {
            var b = _bases[i];
            if (Parts[i].IsAlive())
            {
                Parts[i].LocalScale = new Vector3(b.X * factor.X, b.Y * factor.Y, b.Z);
            }
        }

        if (_pickAge < 0f && _wobbleAge < 0f)
        {
            _bases.Clear();
        }

        if (Glow != null)
        {
            Glow.Enabled = glow > 0f;
            Glow.Size = new Vector3(GlowSize * (0.8f + (0.2f * glow)));
            if (Glow.Material is { } m)
            {
                m.Color = m.Color.WithAlpha(0.9f * glow);
            }
        }
    }
}
