using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexpop.Desktop;

/// <summary>
/// The game's TTF font, rasterised once at a large size into a premultiplied, mipmapped atlas so that text stays
/// smooth at every size it is drawn; draws aligned, wrapped and outlined text.
/// </summary>
internal sealed class GameFont : IDisposable
{
    private const int BaseSize = 128;
    private const int Padding = 12;

    private readonly Font font;
    private readonly Dictionary<(string, float), float> widths = new();

    private GameFont(Font font) => this.font = font;

    public static GameFont Load()
    {
        var assembly = typeof(GameBoot).Assembly;
        var name = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Fonts/", StringComparison.Ordinal) && n.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(n => n, StringComparer.Ordinal)
            .FirstOrDefault() ?? throw new InvalidOperationException("the game assembly carries no Fonts/*.ttf resource");
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return new GameFont(Rasterise(memory.ToArray()));
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192 });
        return list.ToArray();
    }

    private static unsafe Font Rasterise(byte[] ttf)
    {
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("the game font could not be read");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(&atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    public float Measure(string text, float size)
    {
        if (text.Length == 0) return 0;
        if (widths.TryGetValue((text, size), out var w)) return w;
        if (widths.Count > 4096) widths.Clear();
        w = Raylib.MeasureTextEx(font, text, size, 0).X;
        widths[(text, size)] = w;
        return w;
    }

    /// <summary>
    /// Draws text in a box centred on <paramref name="centre"/>: lines centred vertically as a block and aligned
    /// horizontally inside the box's width (a zero width aligns on the centre point).
    /// </summary>
    public void Draw(string text, Vector2 centre, Vector2 box, float size, TextAlign align, bool wrap,
        Color fill, Color outline, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        var lines = TextLayout.Lines(text, wrap && box.X > 0 ? box.X : float.PositiveInfinity, s => Measure(s, size));
        var top = centre.Y - lines.Count * size / 2f;
        var hasOutline = outline.A > 0 && outlineWidth > 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var width = Measure(lines[i], size);
            var x = align switch
            {
                TextAlign.Left => centre.X - box.X / 2f,
                TextAlign.Right => centre.X + box.X / 2f - width,
                _ => centre.X - width / 2f,
            };
            var at = new Vector2(x, top + i * size);
            if (hasOutline) DrawOutline(lines[i], at, size, outline, outlineWidth);
            Raylib.DrawTextEx(font, lines[i], at, size, 0, fill);
        }
    }

    private void DrawOutline(string line, Vector2 at, float size, Color colour, float width)
    {
        // A ring of offset copies: enough directions that round glyphs keep a round edge.
        var steps = width > 3f ? 16 : 12;
        for (var ring = width > 3f ? 0 : 1; ring < 2; ring++)
        {
            var r = ring == 0 ? width * 0.5f : width;
            for (var k = 0; k < steps; k++)
            {
                var a = k * MathF.Tau / steps;
                Raylib.DrawTextEx(font, line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, size, 0, colour);
            }
        }
    }

    public void Dispose() => Raylib.UnloadFont(font);
}
