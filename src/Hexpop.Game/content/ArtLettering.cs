using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>
/// Glyph outlines for the few words the art spells ("Hexpop", "+5"). Prefers a bold rounded face from the
/// system's font manager; on a machine without fonts it builds the letters from round strokes instead.
/// </summary>
internal static class ArtLettering
{
    private static readonly string[] Families =
    {
        "Nunito", "Varela Round", "Fredoka", "Comfortaa", "Baloo 2", "Arial Rounded MT Bold", "DejaVu Sans", "Liberation Sans", "Noto Sans", "sans-serif",
    };

    private static readonly Lazy<SKTypeface?> Face = new(FindFace, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>One outline per character, laid out left to right with the baseline at y = 0.</summary>
    public static List<SKPath> Glyphs(string text, float size, float tracking = 0f) =>
        Face.Value is { } face ? FromFont(face, text, size, tracking) : ArtStrokeLetters.Glyphs(text, size, tracking);

    private static SKTypeface? FindFace()
    {
        var manager = SKFontManager.Default;
        foreach (var family in Families)
        {
            var face = manager.MatchFamily(family, SKFontStyle.Bold);
            if (Usable(face))
                return face;
            face?.Dispose();
        }
        return Usable(SKTypeface.Default) ? SKTypeface.Default : null;
    }

    private static bool Usable(SKTypeface? face)
    {
        if (face == null || face.GlyphCount == 0)
            return false;
        using var font = new SKFont(face, 64f);
        return font.ContainsGlyphs("Hexpop+5");
    }

    private static List<SKPath> FromFont(SKTypeface face, string text, float size, float tracking)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var glyphs = new List<SKPath>(text.Length);
        var x = 0f;
        foreach (var ch in text)
        {
            var s = ch.ToString();
            glyphs.Add(font.GetTextPath(s, new SKPoint(x, 0f)));
            x += font.MeasureText(s) + tracking;
        }
        return glyphs;
    }
}
