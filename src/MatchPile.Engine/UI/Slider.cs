using System.Numerics;
using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.UI;

/// <summary>
/// A level from 0 to 1 along a horizontal track. A press on the track sets the level under the
/// pointer and dragging follows it; when the keys have it, left and right move it by
/// <see cref="Step"/>. Every change the player makes fires <see cref="Changed"/>; setting
/// <see cref="Value"/> in code fires nothing. <see cref="Fill"/> (anchored from the left) and
/// <see cref="Knob"/> follow the level.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    /// <summary>The level, held within [0, 1].</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Show();
        }
    }

    /// <summary>How far one press of left or right moves the level.</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>The part whose left and right edges are 0 and 1; the slider's own rectangle when none.</summary>
    public RectTransform? Track { get; set; }

    /// <summary>Stretched from the track's left edge to the level; optional.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Placed at the level along the track; optional.</summary>
    public RectTransform? Knob { get; set; }

    public event Action? Changed;

    /// <summary>Moves the level by <paramref name="steps"/> of <see cref="Step"/>, landing on a whole step; nothing when not interactable.</summary>
    public void Nudge(int steps)
    {
        if (!IsInteractable || steps == 0 || Step <= 0f)
        {
            return;
        }

        var at = MathF.Round(_value / Step);
        Set((at + steps) * Step);
    }

    /// <summary>Sets the level under a screen point (pixels from the lower left), as a press or a drag there does.</summary>
    public void PointAt(Vector2 screen, Camera? cam)
    {
        var rt = Track ?? GetComponent<RectTransform>();
        if (!IsInteractable || rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, cam, out var local))
        {
            return;
        }

        var rect = rt.Rect;
        if (rect.Width <= 0f)
        {
            return;
        }

        Set((local.X - rect.X) / rect.Width);
    }

    // A click is the press that has already set the level.
    protected override void OnClick()
    {
    }

    private void Set(float value)
    {
        var before = _value;
        Value = value;
        if (MathF.Abs(_value - before) > 1e-6f)
        {
            Changed?.Invoke();
        }
    }

    private void Show()
    {
        if (Fill != null)
        {
            Fill.AnchorMin = new Vector2(0f, Fill.AnchorMin.Y);
            Fill.AnchorMax = new Vector2(_value, Fill.AnchorMax.Y);
        }

        if (Knob != null)
        {
            Knob.AnchorMin = new Vector2(_value, Knob.AnchorMin.Y);
            Knob.AnchorMax = new Vector2(_value, Knob.AnchorMax.Y);
        }
    }
}
