namespace Hexpop.Desktop;

/// <summary>
/// The font atlas as premultiplied grey-and-alpha pixels (white glyphs: grey equals alpha) with its whole mip
/// chain, made on the CPU in one pass: asking the GL driver to convert, premultiply and build mip levels of a
/// large atlas cost most of the start-up's first frame under software GL.
/// </summary>
internal static class GlyphMips
{
    /// <summary>
    /// Levels from <paramref name="width"/> x <paramref name="height"/> down to 1x1, one after the other, the value
    /// repeated <paramref name="channels"/> times a pixel (grey and alpha, or alpha alone); each level averages 2x2
    /// pixels of the one above (a level of one row or column pairs it with itself).
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> alpha, int width, int height, out int levels, int channels = 2)
    {
        levels = 1;
        var total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var c = channels;
        var chain = new byte[total * c];
        for (var i = 0; i < width * height; i++)
            for (var k = 0; k < c; k++) chain[c * i + k] = alpha[i];
        var from = 0;
        var (pw, ph) = (width, height);
        var to = width * height * c;
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = (Math.Max(1, pw / 2), Math.Max(1, ph / 2));
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, ph - 1);
                var y1 = Math.Min(2 * y + 1, ph - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, pw - 1);
                    var x1 = Math.Min(2 * x + 1, pw - 1);
                    var sum = chain[from + c * (y0 * pw + x0)] + chain[from + c * (y0 * pw + x1)]
                        + chain[from + c * (y1 * pw + x0)] + chain[from + c * (y1 * pw + x1)];
                    var v = (byte)((sum + 2) / 4);
                    for (var k = 0; k < c; k++) chain[to + c * (y * w + x) + k] = v;
                }
            }
            from = to;
            to += w * h * c;
            (pw, ph) = (w, h);
        }
        return chain;
    }
}
