using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexpop.Desktop;

/// <summary>
/// The game's TTF font, rasterised once at a large size into a premultiplied, mipmapped grey-and-alpha atlas so that text stays
/// smooth at every size it is drawn; draws aligned, wrapped and outlined text. Each line is rendered once, with its
/// outline, into a stamp texture that later frames draw as one quad: an outline costs a ring of glyph copies.
/// </summary>
internal sealed class GameFont : IDisposable, IStampPainter<RenderTexture2D>
{
    private const int BaseSize = 128;
    private const int Padding = 12;

    private readonly Font font;
    private readonly Dictionary<(string, float), float> widths = new();
    private readonly TextStamps<RenderTexture2D> stamps;

    private GameFont(Font font)
    {
        this.font = font;
        stamps = new TextStamps<RenderTexture2D>(this);
    }

    /// <summary>The font on the GPU, from glyphs rasterised beforehand (on any thread) or now.</summary>
    public static GameFont Load(Glyphs? glyphs = null) => new(Upload(glyphs ?? Rasterise()));

    /// <summary>
    /// Reads the game's TTF and rasterises its glyphs into the atlas with its mip levels; touches no GL, so it may run
    /// on a worker while the window opens.
    /// </summary>
    public static unsafe Glyphs Rasterise()
    {
        var assembly = typeof(GameBoot).Assembly;
        var name = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Fonts/", StringComparison.Ordinal) && n.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(n => n, StringComparer.Ordinal)
            .FirstOrDefault() ?? throw new InvalidOperationException("the game assembly carries no Fonts/*.ttf resource");
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        var ttf = memory.ToArray();
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("the game font could not be read");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        // Text is drawn from the atlas; each glyph's own picture (about a MiB for all of them) is not read again.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        try
        {
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha) throw new InvalidOperationException($"unexpected font atlas format {atlas.Format}");
            // The atlas is a square of a power of two and the glyphs fill it from the top; the rows under the last
            // glyph are cut off (glyph places are in pixels and read against the texture's own size).
            var used = 0;
            for (var i = 0; i < codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
            var height = Math.Clamp((used + 3) & ~3, 1, atlas.Height);
            // Grey and alpha pairs: the alpha is every second byte.
            var pixels = atlas.Width * height;
            var alpha = new byte[pixels];
            var source = (byte*)atlas.Data;
            for (var i = 0; i < pixels; i++) alpha[i] = source[2 * i + 1];
            var channels = DirectGl.Likely ? 1 : 2;
            var chain = GlyphMips.Chain(alpha, atlas.Width, height, out var levels, channels);
            return new Glyphs((IntPtr)glyphs, (IntPtr)recs, codepoints.Length, chain, atlas.Width, height, levels, channels);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>Rasterised glyphs and their atlas, not yet on the GPU.</summary>
    internal sealed record Glyphs(IntPtr Infos, IntPtr Recs, int Count, byte[] Chain, int Width, int Height, int Levels, int Channels);

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192 });
        return list.ToArray();
    }

    private static unsafe Font Upload(Glyphs g)
    {
        var chain = g.Chain;
        var alphaOnly = g.Channels == 1;
        if (alphaOnly && !DirectGl.Available)
        {
            // Grey and alpha pairs after all: the alpha-only form needs a GL call this system does not give.
            chain = new byte[g.Chain.Length * 2];
            for (var i = 0; i < g.Chain.Length; i++) chain[2 * i] = chain[2 * i + 1] = g.Chain[i];
            alphaOnly = false;
        }
        Texture2D texture;
        fixed (byte* data = chain)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data,
                Width = g.Width,
                Height = g.Height,
                Mipmaps = g.Levels,
                Format = alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
            });
        }
        if (alphaOnly) DirectGl.ReadAlphaFromRed(texture.Id);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Font
        {
            BaseSize = BaseSize,
            GlyphCount = g.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = (Rectangle*)g.Recs,
            Glyphs = (GlyphInfo*)g.Infos,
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

    /// <inheritdoc cref="TextStamps{TPicture}.Prepare"/>
    public void Prepare(TextCommand t) => stamps.Prepare(t);

    /// <inheritdoc cref="TextStamps{TPicture}.Bounds"/>
    public Rectangle Bounds(TextCommand t) => stamps.Bounds(t);

    /// <summary>Draws prepared text: one quad per line, taken from its stamp.</summary>
    public void Draw(TextCommand t)
    {
        if (stamps.Lines(t) is not { } lines)
        {
            DrawDirect(t);
            return;
        }
        foreach (var (stamp, dest, tint) in lines)
        {
            var texture = stamp.Picture.Texture;
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0f, tint);
        }
    }

    /// <inheritdoc cref="TextStamps{TPicture}.EndFrame"/>
    public void EndFrame() => stamps.EndFrame();

    private void DrawDirect(TextCommand t)
    {
        var hasOutline = t.Outline.A > 0 && t.OutlineWidth > 0;
        foreach (var (line, at) in stamps.Layout(t))
        {
            if (hasOutline) DrawOutline(line, at, t.Size, t.Outline, t.OutlineWidth);
            Raylib.DrawTextEx(font, line, at, t.Size, 0, t.Fill);
        }
    }

    RenderTexture2D IStampPainter<RenderTexture2D>.Render(in StampKey key, int width, int height, int padding)
    {
        var texture = ColourTarget.Load(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var at = new Vector2(padding, padding);
        if (key.OutlineWidth > 0 && key.Outline.A > 0) DrawOutline(key.Line, at, key.Size, key.Outline, key.OutlineWidth);
        Raylib.DrawTextEx(font, key.Line, at, key.Size, 0, key.Fill);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return texture;
    }

    void IStampPainter<RenderTexture2D>.Release(RenderTexture2D picture) => Raylib.UnloadRenderTexture(picture);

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

    public void Dispose()
    {
        stamps.Clear();
        Raylib.UnloadFont(font);
    }
}
