using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>
/// How a ball answers a tap, drawn only: a picked ball swells at once and glows while it lifts and
/// flies; a ball that cannot be picked squashes and stretches for a moment. It scales the ball's
/// drawn parts (model, character, bubble, question mark), never the ball itself, so the pick's
/// timeline and the physics are the same with it or without it.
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

    /// <summary>The drawn parts, scaled together from the scale each had when the look began.</summary>
    public List<Transform> Parts = [];

    /// <summary>A soft light behind the ball while it is picked.</summary>
    public MeshRenderer? Glow;

    public float GlowSize = 2.6f;

    private float _pickAge = -1f;
    private float _wobbleAge = -1f;
    private readonly List<Vector3> _bases = [];

    /// <summary>The model's drawn scale now, over its resting one (x, y).</summary>
    public Vector2 Factor { get; private set; } = Vector2.One;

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
