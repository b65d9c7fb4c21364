using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// A picture to draw: a texture, or a cell of the atlas (whose texture is the one of the shading in
/// use when it is drawn).
/// </summary>
internal readonly struct Sprite
{
    private readonly Texture2D _texture;
    private readonly DrawingAtlas? _atlas;

    private readonly Rectangle _source;

    public Sprite(Texture2D texture, Rectangle source)
    {
        _texture = texture;
        _source = source;
    }

    public Sprite(DrawingAtlas atlas, Rectangle source)
    {
        _atlas = atlas;
        _source = source;
    }

    public Texture2D Texture => _atlas?.Texture ?? _texture;

    /// <summary>The picture's rectangle in <see cref="Texture"/>'s pixels.</summary>
    public Rectangle Source => _atlas?.InTexture(_source) ?? _source;

    public static implicit operator Sprite(Texture2D texture) => new(texture, new Rectangle(0, 0, texture.Width, texture.Height));
}
