using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Dock;

/// <summary>
/// The look of the extra slot's opening, on the slot held back for a revive: when the revive
/// switches it on, the dock's tray widens to take it and its well opens with a little overshoot.
/// It moves nothing the dock reads: the slot's own position and the dock's move stay as they are.
/// </summary>
public sealed class ExtraSlotLook : Component, IUpdate
{
    public const float OpenTime = 0.3f;

    /// <summary>The dock's tray, widened toward this slot.</summary>
    public MeshRenderer? Tray;

    /// <summary>This slot's well.</summary>
    public Transform? Well;

    /// <summary>The tray's width once this slot is in it.</summary>
    public float WideWidth;

    /// <summary>The tray's centre, in the dock's frame, once this slot is in it.</summary>
    public float WideCentreX;

    private float _age = -1f;
    private float _narrowWidth;
    private float _narrowCentreX;

    public bool Opening => _age >= 0f;

    public void Update()
    {
        if (_age < 0f)
        {
            return;
        }

        _age += Time.DeltaTime;
        var f = Math.Clamp(_age / OpenTime, 0f, 1f);
        Apply(f);
        if (f >= 1f)
        {
            _age = -1f;
        }
    }

    // Switched on by the revive (it is made switched off, so this is its first frame on).
    protected override void Start()
    {
        if (Tray != null)
        {
            _narrowWidth = Tray.Size.X;
            _narrowCentreX = Tray.Transform.LocalPosition.X;
        }

        _age = 0f;
        Apply(0f);
    }

    private static float OutBack(float f)
    {
        const float s = 1.70158f;
        var g = f - 1f;
        return 1f + (g * g * (((s + 1f) * g) + s));
    }

    private void Apply(float f)
    {
        var eased = 1f - ((1f - f) * (1f - f));
        if (Tray != null)
        {
            var size = Tray.Size;
            Tray.Size = new Vector3(_narrowWidth + ((WideWidth - _narrowWidth) * eased), size.Y, size.Z);
            var p = Tray.Transform.LocalPosition;
            Tray.Transform.LocalPosition = new Vector3(_narrowCentreX + ((WideCentreX - _narrowCentreX) * eased), p.Y, p.Z);
        }

        if (Well != null)
        {
            var s = MathF.Max(0f, OutBack(f));
            Well.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
