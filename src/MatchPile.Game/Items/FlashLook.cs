using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>
/// A short flash drawn by its own renderer: it grows from <see cref="StartSize"/> to
/// <see cref="PeakSize"/> in the first part of <see cref="Duration"/>, then shrinks to
/// <see cref="EndSize"/> and fades out, turning as it goes. Nothing is drawn after it ends.
/// </summary>
public sealed class FlashLook : Component, IUpdate
{
    public MeshRenderer? Look;

    public float Duration = 0.25f;

    /// <summary>Share of <see cref="Duration"/> spent growing.</summary>
    public float PeakAt = 0.3f;

    public float StartSize = 0.2f;

    public float PeakSize = 1f;

    public float EndSize = 0.4f;

    public float Alpha = 1f;

    /// <summary>Degrees per second.</summary>
    public float Spin = 90f;

    private float _age;

    protected override void Awake() => Apply();

    public void Update()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Look == null)
        {
            return;
        }

        var f = Duration <= 0f ? 1f : Math.Clamp(_age / Duration, 0f, 1f);
        if (f >= 1f)
        {
            Look.Enabled = false;
            return;
        }

        float size;
        float alpha;
        if (f < PeakAt)
        {
            var g = f / PeakAt;
            size = StartSize + ((PeakSize - StartSize) * (1f - ((1f - g) * (1f - g))));
            alpha = Alpha;
        }
        else
        {
            var g = (f - PeakAt) / (1f - PeakAt);
            size = PeakSize + ((EndSize - PeakSize) * g);
            alpha = Alpha * (1f - g);
        }

        Look.Size = new Vector3(size);
        Look.Transform.LocalEulerAngles = new Vector3(0f, 0f, Spin * _age);
        if (Look.Material is { } m)
        {
            m.Color = m.Color.WithAlpha(alpha);
        }
    }
}
