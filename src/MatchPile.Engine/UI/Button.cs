namespace MatchPile.Engine.UI;

/// <summary>A push button: <see cref="Clicked"/> fires on a release over the button that was pressed.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    protected override void OnClick() => Clicked?.Invoke();
}
