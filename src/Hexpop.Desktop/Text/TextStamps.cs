using System.Numerics;
using Hexpop.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexpop.Desktop;

/// <summary>One line of text in given colours at a stamp size: equal keys make the same stamp.</summary>
internal readonly record struct StampKey(string Line, float Size, Color Fill, Color Outline, float OutlineWidth);

/// <summary>Makes and frees the pictures of stamps (textures in the window; anything in a test).</summary>
internal interface IStampPainter<TPicture>
{
    /// <summary>The width of a line of text at a size, in pixels.</summary>
    float Measure(string line, float size);

    /// <summary>Renders the line of <paramref name="key"/> at (<paramref name="padding"/>, <paramref name="padding"/>) into a new picture of the given size.</summary>
    TPicture Render(in StampKey key, int width, int height, int padding);

    void Release(TPicture picture);
}

/// <summary>
/// Which texts are drawn from stamps (each line rendered once, with its outline, into a picture of its own) and
/// which glyph by glyph, and when a stamp may be freed. A text whose words are new this frame (a counting score)
/// is drawn glyph by glyph; one seen before, at any place or size (a button that breathes), from stamps, which
/// come in a few sizes. A stamp is freed only after it has gone undrawn for a while: its picture's id would go to
/// the next picture made, and a label still drawn from it would show that one.
/// </summary>
internal sealed class TextStamps<TPicture>(IStampPainter<TPicture> painter)
{
    public const int UnusedFramesBeforeRelease = 600;
    private const int SweepEvery = 120;

    private readonly Dictionary<StampKey, Stamp> stamps = new();
    private readonly Dictionary<TextCommand, Placed> placed = new();
    private readonly Dictionary<(string, Color, Color), long> words = new();
    private long frame;

    /// <summary>Stamps alive now.</summary>
    public int Count => stamps.Count;

    /// <summary>
    /// Makes sure a text drawn this frame has its stamps, or is marked to be drawn glyph by glyph; call before the
    /// frame is drawn (stamps are rendered into pictures of their own).
    /// </summary>
    public void Prepare(TextCommand t)
    {
        if (placed.TryGetValue(t, out var p))
        {
            // Text drawn glyph by glyph that is still there a frame later pays for its stamps.
            if (p.Lines is null && p.LastUsed < frame) placed[t] = p = new Placed(Place(t));
            Touch(p);
            return;
        }
        var seen = words.TryGetValue(Words(t), out var last) && last < frame;
        words[Words(t)] = frame;
        p = seen ? new Placed(Place(t)) : new Placed(null) { DirectBounds = DirectBounds(t) };
        placed[t] = p;
        Touch(p);
    }

    /// <summary>The lines of a prepared text, each with its stamp, its place and its tint; null when it is drawn glyph by glyph.</summary>
    public List<(Stamp Stamp, Rectangle Dest, Color Tint)>? Lines(TextCommand t)
    {
        Prepare(t);
        return placed[t].Lines;
    }

    /// <summary>The rectangle, in the text's own pixels, that the text may cover.</summary>
    public Rectangle Bounds(TextCommand t)
    {
        Prepare(t);
        var p = placed[t];
        return p.Lines is null ? p.DirectBounds : p.Bounds;
    }

    /// <summary>Counts a drawn frame; now and then forgets texts and frees stamps not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (key, p) in placed)
            if (frame - p.LastUsed > UnusedFramesBeforeRelease) placed.Remove(key);
        foreach (var (key, last) in words)
            if (frame - last > UnusedFramesBeforeRelease) words.Remove(key);
        foreach (var (key, stamp) in stamps)
        {
            if (frame - stamp.LastUsed <= UnusedFramesBeforeRelease) continue;
            painter.Release(stamp.Picture);
            stamps.Remove(key);
        }
    }

    /// <summary>Frees every stamp.</summary>
    public void Clear()
    {
        foreach (var stamp in stamps.Values) painter.Release(stamp.Picture);
        stamps.Clear();
        placed.Clear();
        words.Clear();
    }

    /// <summary>Text sizes come in steps of 1/24 octave, so that a text that grows and shrinks reuses a few stamps.</summary>
    public static float StampSize(float size) => MathF.Pow(2f, MathF.Ceiling(MathF.Log2(size) * 24f - 1e-3f) / 24f);

    private static (string, Color, Color) Words(TextCommand t) => (t.Text, t.Fill, t.Outline);

    private void Touch(Placed p)
    {
        p.LastUsed = frame;
        if (p.Lines is null) return;
        foreach (var line in p.Lines) line.Stamp.LastUsed = frame;
    }

    private List<string> Split(TextCommand t) =>
        TextLayout.Lines(t.Text, t.Wrap && t.Box.X > 0 ? t.Box.X : float.PositiveInfinity, s => painter.Measure(s, t.Size));

    /// <summary>The lines of a text and where each starts, in the text's own pixels.</summary>
    public List<(string Line, Vector2 At)> Layout(TextCommand t)
    {
        var result = new List<(string, Vector2)>();
        if (string.IsNullOrEmpty(t.Text) || t.Size < 1f) return result;
        var lines = Split(t);
        var top = t.Centre.Y - lines.Count * t.Size / 2f;
        for (var i = 0; i < lines.Count; i++)
            result.Add((lines[i], new Vector2(Left(t, painter.Measure(lines[i], t.Size)), top + i * t.Size)));
        return result;
    }

    private static float Left(TextCommand t, float width) => t.Align switch
    {
        TextAlign.Left => t.Centre.X - t.Box.X / 2f,
        TextAlign.Right => t.Centre.X + t.Box.X / 2f - width,
        _ => t.Centre.X - width / 2f,
    };

    private Rectangle DirectBounds(TextCommand t)
    {
        var pad = t.OutlineWidth + t.Size * 0.15f + 2f;
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var (line, at) in Layout(t))
        {
            x0 = MathF.Min(x0, at.X - pad);
            y0 = MathF.Min(y0, at.Y - pad);
            x1 = MathF.Max(x1, at.X + painter.Measure(line, t.Size) + pad);
            y1 = MathF.Max(y1, at.Y + t.Size + pad);
        }
        return x1 < x0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private List<(Stamp, Rectangle, Color)> Place(TextCommand t)
    {
        var result = new List<(Stamp, Rectangle, Color)>();
        if (string.IsNullOrEmpty(t.Text) || t.Size < 1f) return result;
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
        var lines = Split(t);
        var top = t.Centre.Y - lines.Count * t.Size / 2f;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var x = Left(t, painter.Measure(lines[i], t.Size));
            var stamp = Get(new StampKey(lines[i], stampSize, fill, outline, outlineWidth));
            var pad = stamp.Padding * k;
            result.Add((stamp, new Rectangle(x - pad, top + i * t.Size - pad, stamp.Width * k, stamp.Height * k), tint));
        }
        return result;
    }

    private static Color Unfade(Color c, byte alpha)
    {
        static byte Up(byte v, byte a) => (byte)Math.Min(255, (v * 255 + a / 2) / a);
        return new Color(Up(c.R, alpha), Up(c.G, alpha), Up(c.B, alpha), Up(c.A, alpha));
    }

    private Stamp Get(StampKey key)
    {
        if (stamps.TryGetValue(key, out var stamp)) return stamp;
        var pad = (int)MathF.Ceiling(key.OutlineWidth + key.Size * 0.15f + 2f);
        var width = (int)MathF.Ceiling(painter.Measure(key.Line, key.Size)) + 2 * pad;
        var height = (int)MathF.Ceiling(key.Size) + 2 * pad;
        stamp = new Stamp(painter.Render(key, width, height, pad), width, height, pad) { LastUsed = frame };
        stamps[key] = stamp;
        return stamp;
    }

    /// <summary>One line of text with its outline, rendered once into a picture of its own.</summary>
    public sealed class Stamp(TPicture picture, int width, int height, int padding)
    {
        public TPicture Picture { get; } = picture;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int Padding { get; } = padding;
        public long LastUsed { get; set; }
    }

    /// <summary>A text's lines with their stamps, places and tints, and the rectangle they cover.</summary>
    private sealed class Placed
    {
        public Placed(List<(Stamp, Rectangle, Color)>? lines)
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
        public List<(Stamp Stamp, Rectangle Dest, Color Tint)>? Lines { get; }
        public Rectangle Bounds { get; }
        public Rectangle DirectBounds { get; init; }
        public long LastUsed { get; set; }
    }
}
