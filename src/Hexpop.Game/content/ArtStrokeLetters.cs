/*
 * Builds words from centre lines instead of a font. Glyphs walks the text, has Skeleton draw each
 * character at x = 0, shifts it to the pen position and thickens the line into an outline. All
 * measures scale with size, and the width Skeleton returns must match what it drew, or the spacing
 * goes wrong.
 */
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Round-stroke letters for the art's own words, used when the machine has no usable font.</summary>
internal static class ArtStrokeLetters
{
    public static List<SKPath> Glyphs(string text, float size, float tracking)
    {
        var weight = 0.2f * size;
        var glyphs = new List<SKPath>(text.Length);
        // Starting half a stroke in puts the left edge of the first letter's ink at 0.
        var x = weight / 2f;
        foreach (var ch in text)
        {
            using var skeleton = new SKPath();
            var width = Skeleton(skeleton, ch, size);
            skeleton.Transform(SKMatrix.CreateTranslation(x, 0f));
            using var outline = ArtShapes.Outline(skeleton, weight);
            // Simplify returns null when it fails, and then the plain outline is copied, because
            // the outline itself is disposed at the end of this pass. The caller owns the returned
            // paths.
            glyphs.Add(outline.Simplify() ?? new SKPath(outline));
            x += width + weight + tracking;
        }
        return glyphs;
    }

    // Draws the centre line of one character (baseline y = 0, up is negative) and returns its width.
    private static float Skeleton(SKPath p, char ch, float size)
    {
        var cap = 0.72f * size;
        var xh = 0.52f * size;
        var bowl = new SKRect(0, -xh, xh, 0);
        switch (ch)
        {
            case 'H':
            case 'h':
                p.MoveTo(0, 0);
                p.LineTo(0, -cap);
                p.MoveTo(0.5f * size, 0);
                p.LineTo(0.5f * size, -cap);
                p.MoveTo(0, -cap / 2f);
                p.LineTo(0.5f * size, -cap / 2f);
                return 0.5f * size;
            case 'e':
                p.MoveTo(0, -xh / 2f);
                p.LineTo(xh, -xh / 2f);
                // Starts where the crossbar ends and runs over the top and round, leaving a 40
                // degree opening at the lower right.
                p.AddArc(bowl, 0f, -320f);
                return xh;
            case 'x':
                p.MoveTo(0, 0);
                p.LineTo(0.85f * xh, -xh);
                p.MoveTo(0, -xh);
                p.LineTo(0.85f * xh, 0);
                return 0.85f * xh;
            case 'p':
                p.MoveTo(0, -xh);
                p.LineTo(0, 0.32f * size);
                p.AddOval(bowl);
                return xh;
            case 'o':
                p.AddOval(bowl);
                return xh;
            case '+':
                p.MoveTo(0, -xh / 2f - 0.06f * size);
                p.LineTo(xh, -xh / 2f - 0.06f * size);
                p.MoveTo(xh / 2f, -xh - 0.06f * size);
                p.LineTo(xh / 2f, -0.06f * size);
                return xh;
            case '5':
                var w = 0.46f * size;
                p.MoveTo(w, -cap);
                p.LineTo(0.04f * w, -cap);
                p.LineTo(0, -0.56f * cap);
                // The control point at 1.25 * w only pulls the bowl out to about 0.91 * w, so it
                // stays inside the returned width.
                p.CubicTo(0.9f * w, -0.78f * cap, 1.25f * w, -0.08f * cap, 0.5f * w, 0);
                p.QuadTo(0.12f * w, 0.01f * cap, -0.06f * w, -0.16f * cap);
                return w;
            default:
                // Any character without a case, a space included, becomes a ring like 'o'.
                p.AddCircle(xh / 2f, -xh / 2f, xh / 2f);
                return xh;
        }
    }
}
