using System.Numerics;
using System.Text;
using MatchPile.Engine.UI;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Draws text in the game's font (raylib's own font when none is found, with one warning). Each
/// distinct string is turned into UTF-8 once and kept, so drawing a frame marshals nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const int MaxCached = 1024;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), Vector2> _measured = [];
    private readonly bool _ownFont;
    private Font _font;

    /// <param name="font">The game's font, rasterised beforehand; raylib's own font when none.</param>
    /// <param name="fontPath">Where the font was looked for, for the warning when it could not be read.</param>
    public TextRenderer(FontBake? font, string? fontPath, Action<string> warn)
    {
        if (font != null)
        {
            _font = font.ToFont();
            if (_font.Texture.Id != 0)
            {
                _ownFont = true;
                FontName = Path.GetFileName(font.Path);
                return;
            }
        }

        warn(fontPath == null
            ? $"The game's font ({FontLocator.ShippedFolder}/{FontLocator.ShippedName}) is missing beside the program and fontconfig found none (fc-match sans:bold); using raylib's built-in font."
            : $"Font '{fontPath}' could not be loaded; using raylib's built-in font.");
        _font = Raylib.GetFontDefault();
        FontName = "raylib default";
    }

    public string FontName { get; }

    /// <summary>Draws <paramref name="text"/> in the box (texture pixels), centred vertically, aligned as asked, made smaller when it would not fit.</summary>
    public void Draw(string text, Rectangle box, float size, TextAlign align, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0)
        {
            return;
        }

        var measured = Measure(text, size);
        if (box.Width > 0 && measured.X > box.Width)
        {
            // Text wider than its box shrinks to fit rather than spilling over its neighbours.
            size = MathF.Max(1f, MathF.Floor(size * box.Width / measured.X));
            measured = Measure(text, size);
        }

        var spacing = Spacing(size);
        var x = align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - measured.X,
            _ => box.X + ((box.Width - measured.X) / 2f),
        };
        var y = box.Y + ((box.Height - measured.Y) / 2f);
        var bytes = Utf8(text);
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        if (DrawDump.On)
        {
            DumpGlyphs(text, at, size, spacing);
        }

        fixed (byte* p = bytes)
        {
            Raylib.DrawTextEx(_font, (sbyte*)p, at, size, spacing, color);
        }
    }

    // The glyph quads raylib draws for the text, laid out as raylib lays them out (one line).
    private void DumpGlyphs(string text, Vector2 at, float size, float spacing)
    {
        var scale = size / _font.BaseSize;
        var pad = _font.GlyphPadding;
        var offset = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var i = Raylib.GetGlyphIndex(_font, rune.Value);
            var rec = _font.Recs[i];
            var glyph = _font.Glyphs[i];
            if (rune.Value is not ' ' and not '\t')
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
                var dst = new Rectangle(at.X + offset + ((glyph.OffsetX - pad) * scale), at.Y + ((glyph.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
                DrawDump.Quad(_font.Texture, src, dst, Vector2.Zero, 0);
            }

            offset += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>.</summary>
    public void DrawCentred(string text, Vector2 centre, float size, Raylib_cs.Color color)
    {
        var m = Measure(text, size);
        Draw(text, new Rectangle(centre.X - (m.X / 2), centre.Y - (m.Y / 2), m.X, m.Y), size, TextAlign.Center, color);
    }

    public Vector2 Measure(string text, float size)
    {
        // Kept per whole pixel of size: labels keep their size from frame to frame.
        var key = (text, (int)MathF.Round(size));
        var k = size / Math.Max(1, key.Item2);
        if (_measured.TryGetValue(key, out var m))
        {
            return m * k;
        }

        var bytes = Utf8(text);
        fixed (byte* p = bytes)
        {
            m = Raylib.MeasureTextEx(_font, (sbyte*)p, key.Item2, Spacing(key.Item2));
        }

        if (_measured.Count >= MaxCached)
        {
            _measured.Clear();
        }

        _measured[key] = m;
        return m * k;
    }

    public void Dispose()
    {
        if (_ownFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private static float Spacing(float size) => size / 24f;

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (_utf8.Count >= MaxCached)
        {
            // A counter that changes every frame would grow this without end.
            _utf8.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }
}
