/*
 * Makes the Skia paints, gradients and colours that the sprites are drawn with. Vertical,
 * Horizontal and Radial return a shader, which the caller passes to Fill or Stroke; the paint that
 * comes back belongs to the caller, who disposes it after drawing. Colours are plain values, and
 * Lerp and ToByte keep the channels they compute within 0 to 255.
 */
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Anti-aliased paints and the colour arithmetic the art kinds share.</summary>
internal static class ArtPaint
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>A fill with the shader; the paint keeps its own reference, so the shader wrapper is released here.</summary>
    public static SKPaint Fill(SKShader shader)
    {
        var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        // The caller gives the shader up here, so one gradient cannot serve two paints; call sites
        // build it inline.
        shader.Dispose();
        return paint;
    }

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Stroke(SKShader shader, float width)
    {
        // White is opaque, so the gradient keeps its own alpha; a translucent paint colour would
        // fade it.
        var paint = Stroke(SKColors.White, width);
        paint.Shader = shader;
        shader.Dispose();
        return paint;
    }

    /// <summary>A fill blurred by a Gaussian of the given sigma, for shadows and glows.</summary>
    public static SKPaint Soft(SKColor color, float sigma)
    {
        var paint = Fill(color);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        paint.MaskFilter = blur;
        return paint;
    }

    /// <summary>
    /// With null stops the colours are spaced evenly, and Clamp carries the end colours on past top
    /// and bottom.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// Reads 0xRRGGBB: 0x2E9BFF gives 46, 155, 255. The casts drop the bits above red, so opacity
    /// comes only from alpha.
    /// </summary>
    public static SKColor Hex(uint rgb, float alpha = 1f) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, ToByte(alpha));

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));

    /// <summary>
    /// White first takes the alpha of c, so the mix leaves opacity alone.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    /// <summary>Scales the colour channels by <paramref name="factor"/> (below 1 darkens).</summary>
    public static SKColor Darker(SKColor c, float factor) =>
        new(ToByte(c.Red / 255f * factor), ToByte(c.Green / 255f * factor), ToByte(c.Blue / 255f * factor), c.Alpha);

    /// <summary>
    /// Replaces the old alpha instead of multiplying it.
    /// </summary>
    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha(ToByte(alpha));

    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);

    /// <summary>
    /// Rounds to the nearest byte, ties to even: 0.5 gives 127.5 and so 128. Values above 1 stop at
    /// 255.
    /// </summary>
    private static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0, 255);
}
