namespace MatchPile.Engine.Rendering;

/// <summary>
/// Text in the world, centred on its object. <see cref="FontSize"/> is the line height in world units
/// before the object's lossy scale y; it sorts with the other renderers by depth and
/// <see cref="Renderer.SortingOrder"/>.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;
}
