using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>
/// Renders a small round picture (a ball, the kitten) once per size and then stamps copies of it, which is far
/// cheaper than redrawing every layer for each of the dozens of balls in a board picture.
/// </summary>
internal sealed class ArtStamps : IDisposable
{
    private readonly Dictionary<string, SKImage> images = new(StringComparer.Ordinal);

    /// <summary>Draws the picture <paramref name="draw"/> makes of radius <paramref name="r"/> centred on (cx, cy).</summary>
    public void Draw(SKCanvas c, string key, float cx, float cy, float r, Action<SKCanvas, float, float, float> draw)
    {
        var deviceScale = c.TotalMatrix.ScaleX;
        var pixels = (int)MathF.Ceiling(2f * r * deviceScale) + 2;
        var id = key + "@" + pixels;
        if (!images.TryGetValue(id, out var image))
        {
            image = Render(pixels, (pixels - 2) / (2f * r), canvas => draw(canvas, r, r, r));
            images[id] = image;
        }
        var half = pixels / (2f * deviceScale);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(image, new SKRect(cx - half, cy - half, cx + half, cy + half), new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private static SKImage Render(int pixels, float scale, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"no {pixels}x{pixels} raster surface for a stamp");
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(1f, 1f);
        surface.Canvas.Scale(scale);
        draw(surface.Canvas);
        return surface.Snapshot();
    }

    public void Dispose()
    {
        foreach (var image in images.Values)
            image.Dispose();
        images.Clear();
    }
}
