using System.Numerics;
using System.Runtime.InteropServices;
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>
/// Turns a drawing into a sprite. Each kind draws in its own design units: world art in hundredths of a world
/// unit, UI art in reference pixels (720x1280 screen), and the canvas is scaled to the texture behind it.
/// </summary>
internal static class ArtCanvas
{
    /// <summary>Texture pixels per world unit: about twice what the reference screen shows (91.4 px a unit).</summary>
    public const float WorldPixelsPerUnit = 200f;

    /// <summary>UI art is drawn at twice its reference size.</summary>
    public const float UiScale = 2f;

    /// <summary>A world sprite of the given size in world units; draw in hundredths of a unit.</summary>
    public static Sprite World(string name, float widthUnits, float heightUnits, Action<SKCanvas> draw) =>
        Render(name, Px(widthUnits * WorldPixelsPerUnit), Px(heightUnits * WorldPixelsPerUnit),
            WorldPixelsPerUnit, WorldPixelsPerUnit / 100f, draw, WorldPixelsPerUnit / ReferencePixelsPerUnit);

    // The play field's camera shows 1280 reference pixels over 14 world units.
    private const float ReferencePixelsPerUnit = 1280f / 14f;

    /// <summary>A UI sprite of the given reference-pixel size; draw in reference pixels.</summary>
    public static Sprite Ui(string name, int refWidth, int refHeight, Action<SKCanvas> draw) =>
        Render(name, Px(refWidth * UiScale), Px(refHeight * UiScale), UiScale, UiScale, draw, UiScale);

    /// <summary>A full-screen backdrop at the reference resolution, one texture pixel per reference pixel.</summary>
    public static Sprite Backdrop(string name, Action<SKCanvas> draw) => Render(name, 720, 1280, 1f, 1f, draw);

    /// <summary>A sprite drawn on first use (and again should it have let its pixels go).</summary>
    public static Sprite Render(string name, int width, int height, float pixelsPerUnit, float scale, Action<SKCanvas> draw, float oversampling = 1f) =>
        new(name, width, height, () => Pixels(name, width, height, scale, draw), pixelsPerUnit) { Oversampling = oversampling };

    private static byte[] Pixels(string name, int width, int height, float scale, Action<SKCanvas> draw)
    {
        // Skia draws premultiplied straight into the sprite's buffer; we turn it to straight alpha ourselves,
        // which is much cheaper than a converting read-back because most pixels are fully solid or fully clear.
        var pixels = new byte[width * height * 4];
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException($"sprite '{name}': no {width}x{height} raster surface");
            var canvas = surface.Canvas;
            canvas.Scale(scale);
            draw(canvas);
            canvas.Flush();
        }
        finally
        {
            pin.Free();
        }
        if (Unpremultiply(pixels))
            BleedIntoClear(pixels, width, height);
        return pixels;
    }

    /// <summary>Divides colour by alpha where alpha is partial; returns whether any pixel is fully clear.</summary>
    private static bool Unpremultiply(byte[] px)
    {
        // Pixels are read as little-endian words, so alpha is the top byte.
        var words = MemoryMarshal.Cast<byte, uint>(px.AsSpan());
        var lanes = Vector<uint>.Count;
        var solid = new Vector<uint>(255u);
        var anyClear = false;
        var k = 0;
        for (; k + lanes <= words.Length; k += lanes)
        {
            var alpha = new Vector<uint>(words.Slice(k, lanes)) >> 24;
            if (Vector.EqualsAll(alpha, solid))
                continue;
            if (Vector.EqualsAll(alpha, Vector<uint>.Zero))
            {
                anyClear = true;
                continue;
            }
            for (var j = k; j < k + lanes; j++)
                anyClear |= UnpremultiplyOne(px, words, j);
        }
        for (; k < words.Length; k++)
            anyClear |= UnpremultiplyOne(px, words, k);
        return anyClear;
    }

    private static bool UnpremultiplyOne(byte[] px, Span<uint> words, int k)
    {
        var a = words[k] >> 24;
        if (a == 0)
            return true;
        if (a == 255)
            return false;
        var i = k * 4;
        var half = a / 2;
        px[i] = (byte)Math.Min(255u, (px[i] * 255u + half) / a);
        px[i + 1] = (byte)Math.Min(255u, (px[i + 1] * 255u + half) / a);
        px[i + 2] = (byte)Math.Min(255u, (px[i + 2] * 255u + half) / a);
        return false;
    }

    /// <summary>
    /// Gives fully clear pixels next to a shape the shape's colour, so filtering a straight-alpha texture
    /// does not pull black into anti-aliased edges.
    /// </summary>
    private static void BleedIntoClear(byte[] px, int width, int height)
    {
        var words = MemoryMarshal.Cast<byte, uint>(px.AsSpan());
        var lanes = Vector<uint>.Count;
        var alphaMask = new Vector<uint>(0xFF000000u);
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            var x = 0;
            // Skip blocks that are all solid, or all clear with clear neighbours all round.
            for (; x + lanes <= width; x += lanes)
            {
                var k = row + x;
                var here = new Vector<uint>(words.Slice(k, lanes)) & alphaMask;
                if (!Vector.EqualsAny(here, Vector<uint>.Zero))
                    continue;
                var around = here;
                if (y > 0)
                    around |= new Vector<uint>(words.Slice(k - width, lanes));
                if (y < height - 1)
                    around |= new Vector<uint>(words.Slice(k + width, lanes));
                if ((around & alphaMask) == Vector<uint>.Zero && Clear(words, row, x - 1, width) && Clear(words, row, x + lanes, width))
                    continue;
                for (var j = x; j < x + lanes; j++)
                    BleedOne(words, row, j, y, width, height);
            }
            for (; x < width; x++)
                BleedOne(words, row, x, y, width, height);
        }
    }

    private static bool Clear(Span<uint> words, int row, int x, int width) => x < 0 || x >= width || words[row + x] >> 24 == 0;

    private static void BleedOne(Span<uint> words, int row, int x, int y, int width, int height)
    {
        var k = row + x;
        if (words[k] >> 24 != 0)
            return;
        var best = -1;
        var bestAlpha = 0u;
        if (x > 0)
            Consider(words, k - 1, ref best, ref bestAlpha);
        if (x < width - 1)
            Consider(words, k + 1, ref best, ref bestAlpha);
        if (y > 0)
            Consider(words, k - width, ref best, ref bestAlpha);
        if (y < height - 1)
            Consider(words, k + width, ref best, ref bestAlpha);
        if (best >= 0)
            words[k] = words[best] & 0x00FFFFFFu;
    }

    private static void Consider(Span<uint> words, int k, ref int best, ref uint bestAlpha)
    {
        var a = words[k] >> 24;
        if (a > bestAlpha)
        {
            bestAlpha = a;
            best = k;
        }
    }

    private static int Px(float v) => Math.Max(1, (int)MathF.Round(v));
}
