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
internal sealed class GameFont : IDisposable
{
    private const int BaseSize = 128;
    private const int Padding = 12;

    private const int UnusedFramesBeforeRelease = 600;

    private readonly Font font;
    private readonly Dictionary<(string, float), float> widths = new();
    private readonly Dictionary<StampKey, TextStamp> stamps = new();
    private readonly Dictionary<TextCommand, PlacedText> placed = new();
    private long frame;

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
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) throw new InvalidOperationException($"unexpected font atlas format {atlas.Format}");
        // Grey and alpha pairs: the alpha is every second byte.
        var pixels = atlas.Width * atlas.Height;
        var alpha = new byte[pixels];
        var source = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++) alpha[i] = source[2 * i + 1];
        var chain = GlyphMips.Chain(alpha, atlas.Width, atlas.Height, out var levels);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedGrayAlpha,
            });
        }
        Raylib.UnloadImage(atlas);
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
    /// Makes sure the lines of this text are rendered into stamps; call while no render target is bound (before
    /// the frame is drawn), since stamps are drawn into textures of their own.
    /// </summary>
    public void Prepare(TextCommand t)
    {
        if (placed.TryGetValue(t, out var p))
        {
            // Text that changes every frame (a counting score) is drawn glyph by glyph; a stamp pays from its
            // second frame on.
            if (p.Lines is null && p.LastUsed < frame) placed[t] = p = new PlacedText(Place(t));
            p.LastUsed = frame;
            // A stamp in use must not be released: its texture's id would go to the next texture made.
            if (p.Lines is not null)
                foreach (var line in p.Lines) line.Stamp.LastUsed = frame;
            return;
        }
        placed[t] = new PlacedText(null) { LastUsed = frame, DirectBounds = DirectBounds(t) };
    }

    /// <summary>The rectangle, in the text's own pixels, that the text may cover (for redrawing only what changed).</summary>
    public Rectangle Bounds(TextCommand t)
    {
        Prepare(t);
        var p = placed[t];
        return p.Lines is null ? p.DirectBounds : p.Bounds;
    }

    /// <summary>Draws prepared text: one quad per line, taken from its stamp.</summary>
    public void Draw(TextCommand t)
    {
        Prepare(t);
        var p = placed[t];
        if (p.Lines is null)
        {
            DrawDirect(t);
            return;
        }
        foreach (var (stamp, dest, tint) in p.Lines)
            Raylib.DrawTexturePro(stamp.Texture.Texture, new Rectangle(0, 0, stamp.Texture.Texture.Width, -stamp.Texture.Texture.Height),
                dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>Counts a drawn frame; forgets stamps and layouts not used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (key, p) in placed)
            if (frame - p.LastUsed > UnusedFramesBeforeRelease) placed.Remove(key);
        foreach (var (key, stamp) in stamps)
        {
            if (frame - stamp.LastUsed <= UnusedFramesBeforeRelease) continue;
            Raylib.UnloadRenderTexture(stamp.Texture);
            stamps.Remove(key);
        }
    }

    private List<(string Line, Vector2 At)> Layout(TextCommand t)
    {
        var result = new List<(string, Vector2)>();
        if (string.IsNullOrEmpty(t.Text) || t.Size < 1f) return result;
        var lines = TextLayout.Lines(t.Text, t.Wrap && t.Box.X > 0 ? t.Box.X : float.PositiveInfinity, s => Measure(s, t.Size));
        var top = t.Centre.Y - lines.Count * t.Size / 2f;
        for (var i = 0; i < lines.Count; i++)
        {
            var width = Measure(lines[i], t.Size);
            var x = t.Align switch
            {
                TextAlign.Left => t.Centre.X - t.Box.X / 2f,
                TextAlign.Right => t.Centre.X + t.Box.X / 2f - width,
                _ => t.Centre.X - width / 2f,
            };
            result.Add((lines[i], new Vector2(x, top + i * t.Size)));
        }
        return result;
    }

    private void DrawDirect(TextCommand t)
    {
        var hasOutline = t.Outline.A > 0 && t.OutlineWidth > 0;
        foreach (var (line, at) in Layout(t))
        {
            if (hasOutline) DrawOutline(line, at, t.Size, t.Outline, t.OutlineWidth);
            Raylib.DrawTextEx(font, line, at, t.Size, 0, t.Fill);
        }
    }

    private Rectangle DirectBounds(TextCommand t)
    {
        var pad = t.OutlineWidth + t.Size * 0.15f + 2f;
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var (line, at) in Layout(t))
        {
            x0 = MathF.Min(x0, at.X - pad);
            y0 = MathF.Min(y0, at.Y - pad);
            x1 = MathF.Max(x1, at.X + Measure(line, t.Size) + pad);
            y1 = MathF.Max(y1, at.Y + t.Size + pad);
        }
        return x1 < x0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private List<(TextStamp, Rectangle, Color)> Place(TextCommand t)
    {
        var result = new List<(TextStamp, Rectangle, Color)>();
        if (string.IsNullOrEmpty(t.Text) || t.Size < 1f) return result;
        var lines = TextLayout.Lines(t.Text, t.Wrap && t.Box.X > 0 ? t.Box.X : float.PositiveInfinity, s => Measure(s, t.Size));
        var top = t.Centre.Y - lines.Count * t.Size / 2f;
        var hasOutline = t.Outline.A > 0 && t.OutlineWidth > 0;
        // Faded text shares the stamp of its opaque colours, tinted by its alpha.
        var alpha = Math.Max(t.Fill.A, hasOutline ? t.Outline.A : (byte)0);
        if (alpha == 0) return result;
        var fill = Unfade(t.Fill, alpha);
        var outline = hasOutline ? Unfade(t.Outline, alpha) : new Color(0, 0, 0, 0);
        var stampSize = StampSize(t.Size);
        var k = t.Size / stampSize;
        var outlineWidth = hasOutline ? MathF.Round(t.OutlineWidth / k * 4f) / 4f : 0f;
        var tint = new Color(alpha, alpha, alpha, alpha);
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var width = Measure(lines[i], t.Size);
            var x = t.Align switch
            {
                TextAlign.Left => t.Centre.X - t.Box.X / 2f,
                TextAlign.Right => t.Centre.X + t.Box.X / 2f - width,
                _ => t.Centre.X - width / 2f,
            };
            var stamp = Stamp(new StampKey(lines[i], stampSize, fill, outline, outlineWidth));
            var pad = stamp.Padding * k;
            result.Add((stamp, new Rectangle(x - pad, top + i * t.Size - pad, stamp.Texture.Texture.Width * k, stamp.Texture.Texture.Height * k), tint));
        }
        return result;
    }

    /// <summary>Text sizes come in steps of 1/24 octave, so that a text that grows and shrinks reuses a few stamps.</summary>
    internal static float StampSize(float size) => MathF.Pow(2f, MathF.Ceiling(MathF.Log2(size) * 24f - 1e-3f) / 24f);

    private static Color Unfade(Color c, byte alpha)
    {
        static byte Up(byte v, byte a) => (byte)Math.Min(255, (v * 255 + a / 2) / a);
        return new Color(Up(c.R, alpha), Up(c.G, alpha), Up(c.B, alpha), Up(c.A, alpha));
    }

    private TextStamp Stamp(StampKey key)
    {
        if (stamps.TryGetValue(key, out var stamp))
        {
            stamp.LastUsed = frame;
            return stamp;
        }
        var pad = (int)MathF.Ceiling(key.OutlineWidth + key.Size * 0.15f + 2f);
        var width = (int)MathF.Ceiling(Measure(key.Line, key.Size)) + 2 * pad;
        var height = (int)MathF.Ceiling(key.Size) + 2 * pad;
        var texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var at = new Vector2(pad, pad);
        if (key.OutlineWidth > 0 && key.Outline.A > 0) DrawOutline(key.Line, at, key.Size, key.Outline, key.OutlineWidth);
        Raylib.DrawTextEx(font, key.Line, at, key.Size, 0, key.Fill);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        stamp = new TextStamp(texture, pad) { LastUsed = frame };
        stamps[key] = stamp;
        return stamp;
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

    public void Dispose()
    {
        foreach (var stamp in stamps.Values) Raylib.UnloadRenderTexture(stamp.Texture);
        stamps.Clear();
        Raylib.UnloadFont(font);
    }

    private readonly record struct StampKey(string Line, float Size, Color Fill, Color Outline, float OutlineWidth);

    /// <summary>One line of text with its outline, rendered once into a texture of its own.</summary>
    private sealed class TextStamp(RenderTexture2D texture, int padding)
    {
        public RenderTexture2D Texture { get; } = texture;
        public int Padding { get; } = padding;
        public long LastUsed { get; set; }
    }

    /// <summary>A text's lines with their stamps, places and tints, and the rectangle they cover.</summary>
    private sealed class PlacedText
    {
        public PlacedText(List<(TextStamp, Rectangle, Color)>? lines)
        {
            Lines = lines;
            if (lines is null || lines.Count == 0) return;
            var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var (_, r, _) in lines)
            {
                x0 = MathF.Min(x0, r.X);
                y0 = MathF.Min(y0, r.Y);
                x1 = MathF.Max(x1, r.X + r.Width);
                y1 = MathF.Max(y1, r.Y + r.Height);
            }
            Bounds = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }

        /// <summary>The stamps, or null while the text is drawn glyph by glyph.</summary>
        public List<(TextStamp Stamp, Rectangle Dest, Color Tint)>? Lines { get; }
        public Rectangle Bounds { get; }
        public Rectangle DirectBounds { get; init; }
        public long LastUsed { get; set; }
    }
}
