using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.UI;

/// <summary>Text in the element's rectangle; <see cref="FontSize"/> is the line height in the element's units.</summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    protected override string DefaultMaterialName => "Default Text Material";

    protected override MaterialKind DefaultKind => MaterialKind.Text;
}
