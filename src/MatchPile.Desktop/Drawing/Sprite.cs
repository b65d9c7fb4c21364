using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>A picture to draw: a texture, or a part of one (an atlas's cell).</summary>
internal readonly record struct Sprite(Texture2D Texture, Rectangle Source)
{
    public static implicit operator Sprite(Texture2D texture) => new(texture, new Rectangle(0, 0, texture.Width, texture.Height));
}
