namespace MatchPile.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>, then fires <see cref="Clicked"/>. Setting <see cref="IsOn"/> in code fires nothing.</summary>
public sealed class Toggle : Selectable
{
    public bool IsOn { get; set; } = true;

    public event Action? Clicked;

    protected override void OnClick()
    {
        IsOn = !IsOn;
        Clicked?.Invoke();
    }
}
