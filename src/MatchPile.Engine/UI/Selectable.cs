using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// A UI control that the pointer presses: the event system selects it on a press and clicks it on a
/// release over it, when it is enabled and <see cref="Interactable"/>. It is hit through the
/// graphics on its object or below it.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>The mouse or a touch is over it this frame.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on it and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a press or click takes effect now.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>
    /// Whether it is drawn as a control that can be pressed. A screen fading out is off, so its
    /// controls take nothing, but they keep the look they had rather than greying as they go.
    /// </summary>
    public bool LooksInteractable => Interactable && Enabled && !Gone;

    /// <summary>Clicks the control as a release over it would; nothing when it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick();
        }
    }

    protected abstract void OnClick();
}
