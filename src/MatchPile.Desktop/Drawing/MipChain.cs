namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The smaller copies of a square RGBA picture that a texture samples from when drawn small, made on
/// the CPU (the GPU's own mipmap pass is slow on software renderers). Colour is averaged by alpha so
/// edges do not darken.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a <paramref name="size"/> picture down to 1 pixel.</summary>
    public static int Levels(int size)
    {
        var n = 1;
        while (size > 1)
        {
            size /= 2;
            n++;
        }

        return n;
    }

    /// <summary>Level 0 (the picture itself) followed by each half-size level, back to back.</summary>
    public static byte[] Build(byte[] level0, int size)
    {
        ArgumentNullException.ThrowIfNull(level0);
        var total = 0;
        for (var s = size; s >= 1; s /= 2)
        {
            total += s * s * 4;
        }

        var data = new byte[total];
        Array.Copy(level0, data, size * size * 4);
        var src = 0;
        var dst = size * size * 4;
        for (var s = size; s > 1; s /= 2)
        {
            var half = s / 2;
            for (var y = 0; y < half; y++)
            {
                for (var x = 0; x < half; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (var k = 0; k < 4; k++)
                    {
                        var i = src + ((((y * 2) + (k >> 1)) * s) + (x * 2) + (k & 1)) * 4;
                        var w = data[i + 3];
                        r += data[i] * w;
                        g += data[i + 1] * w;
                        b += data[i + 2] * w;
                        a += w;
                    }

                    var o = dst + (((y * half) + x) * 4);
                    if (a > 0)
                    {
                        data[o] = (byte)MathF.Round(r / a);
                        data[o + 1] = (byte)MathF.Round(g / a);
                        data[o + 2] = (byte)MathF.Round(b / a);
                    }

                    data[o + 3] = (byte)MathF.Round(a / 4f);
                }
            }

            src = dst;
            dst += half * half * 4;
        }

        return data;
    }

    /// <summary>Levels of a <paramref name="width"/> by <paramref name="height"/> picture down to 1 by 1, each side halved (rounded down, at least 1).</summary>
    public static int Levels(int width, int height) => Levels(Math.Max(width, height));

    /// <summary>Where level <paramref name="level"/> of a <see cref="Build(byte[], int, int)"/> chain begins, in bytes, and its sides.</summary>
    public static (long Offset, int Width, int Height) LevelAt(int width, int height, int level)
    {
        var offset = 0L;
        for (var k = 0; k < level; k++)
        {
            offset += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return (offset, width, height);
    }

    /// <summary>
    /// Level 0 of a <paramref name="width"/> by <paramref name="height"/> picture and each smaller
    /// level, back to back, as the GPU expects them: a level's side is half the last one's, rounded
    /// down, at least 1; a pixel averages the two by two pixels under it (those inside the picture).
    /// </summary>
    public static byte[] Build(byte[] level0, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(level0);
        var levels = Levels(width, height);
        var total = 0L;
        for (int k = 0, w = width, h = height; k < levels; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
        }

        var data = new byte[total];
        Array.Copy(level0, data, width * height * 4);
        var src = 0;
        var dst = width * height * 4;
        var sw = width;
        var sh = height;
        for (var k = 1; k < levels; k++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                for (var x = 0; x < dw; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    var n = 0;
                    for (var k2 = 0; k2 < 4; k2++)
                    {
                        var sx = (x * 2) + (k2 & 1);
                        var sy = (y * 2) + (k2 >> 1);
                        if (sx >= sw || sy >= sh)
                        {
                            continue;
                        }

                        n++;
                        var i = src + (((sy * sw) + sx) * 4);
                        var wgt = data[i + 3];
                        r += data[i] * wgt;
                        g += data[i + 1] * wgt;
                        b += data[i + 2] * wgt;
                        a += wgt;
                    }

                    var o = dst + (((y * dw) + x) * 4);
                    if (a > 0)
                    {
                        data[o] = (byte)MathF.Round(r / a);
                        data[o + 1] = (byte)MathF.Round(g / a);
                        data[o + 2] = (byte)MathF.Round(b / a);
                    }

                    data[o + 3] = (byte)MathF.Round(a / n);
                }
            }

            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }

        return data;
    }
}
