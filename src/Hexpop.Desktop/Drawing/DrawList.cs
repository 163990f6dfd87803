using System.Numerics;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>A frame's drawing calls in order, collected before anything is drawn; any span of them can be drawn later.</summary>
internal sealed class DrawList(GameFont font)
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int i] => ref items[i];

    public void Clear() => Count = 0;

    public void Add(in DrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }

    /// <summary>
    /// Puts every sprite, rectangle and circle on whole pixels of a target drawn at <paramref name="scale"/>: a
    /// thing that drifts by a fraction of a pixel a frame (a backdrop bubble, a settling ball) then changes the
    /// picture only when it has moved a whole pixel, instead of every frame.
    /// </summary>
    public void SnapTo(float scale)
    {
        if (scale <= 0f) return;
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref items[i];
            if (c.Kind is not (DrawKind.Quad or DrawKind.Rect or DrawKind.Circle)) continue;
            var x = MathF.Round(c.Dest.X * scale) / scale;
            var y = MathF.Round(c.Dest.Y * scale) / scale;
            if (x != c.Dest.X || y != c.Dest.Y) c = c with { Dest = c.Dest with { X = x, Y = y } };
        }
    }

    public void Background(Color colour) => Add(new DrawCommand { Kind = DrawKind.Clear, Tint = colour });

    public void Quad(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint) =>
        Add(new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Source = source, Dest = dest, Origin = origin, Rotation = rotation, Tint = tint });

    public void Rect(Rectangle dest, Vector2 origin, float rotation, Color tint) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, Dest = dest, Origin = origin, Rotation = rotation, Tint = tint });

    public void Rounded(Rectangle rect, float roundness, Color tint) =>
        Add(new DrawCommand { Kind = DrawKind.Rounded, Dest = rect, Rotation = roundness, Tint = tint });

    public void Line(Vector2 from, Vector2 to, float width, Color tint) =>
        Add(new DrawCommand { Kind = DrawKind.Line, Dest = new Rectangle(from.X, from.Y, to.X, to.Y), Rotation = width, Tint = tint });

    public void Circle(Vector2 centre, float radius, Color tint) =>
        Add(new DrawCommand { Kind = DrawKind.Circle, Dest = new Rectangle(centre.X, centre.Y, 0, 0), Rotation = radius, Tint = tint });

    public void Text(TextCommand text)
    {
        // Stamps are rendered now, while no frame is being drawn.
        font.Prepare(text);
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text });
    }

    /// <summary>
    /// The smallest box, in reference pixels, that certainly holds what the calls from <paramref name="from"/> up to
    /// <paramref name="to"/> draw; null when one of them covers everything (a clear).
    /// </summary>
    public Rectangle? Bounds(int from, int to)
    {
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var i = from; i < to; i++)
        {
            if (BoundsOf(in items[i]) is not { } r) return null;
            if (r.Width <= 0 || r.Height <= 0) continue;
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width);
            y1 = MathF.Max(y1, r.Y + r.Height);
        }
        return x1 < x0 ? new Rectangle(0, 0, 0, 0) : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The box, in reference pixels, that certainly holds what one call draws; null for a call that covers everything.</summary>
    public Rectangle? BoundsOf(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad or DrawKind.Rect:
                {
                    if (c.Rotation == 0f) return new Rectangle(c.Dest.X - c.Origin.X, c.Dest.Y - c.Origin.Y, MathF.Abs(c.Dest.Width), MathF.Abs(c.Dest.Height));
                    // Turned about (X, Y): every corner lies within the farthest corner's distance.
                    var dx = MathF.Max(MathF.Abs(c.Origin.X), MathF.Abs(c.Dest.Width - c.Origin.X));
                    var dy = MathF.Max(MathF.Abs(c.Origin.Y), MathF.Abs(c.Dest.Height - c.Origin.Y));
                    var reach = MathF.Sqrt(dx * dx + dy * dy);
                    return new Rectangle(c.Dest.X - reach, c.Dest.Y - reach, 2 * reach, 2 * reach);
                }
            case DrawKind.Rounded: return c.Dest;
            case DrawKind.Line:
                return new Rectangle(MathF.Min(c.Dest.X, c.Dest.Width) - c.Rotation, MathF.Min(c.Dest.Y, c.Dest.Height) - c.Rotation,
                    MathF.Abs(c.Dest.Width - c.Dest.X) + 2 * c.Rotation, MathF.Abs(c.Dest.Height - c.Dest.Y) + 2 * c.Rotation);
            case DrawKind.Circle: return new Rectangle(c.Dest.X - c.Rotation, c.Dest.Y - c.Rotation, 2 * c.Rotation, 2 * c.Rotation);
            case DrawKind.Text: return font.Bounds(c.Text!);
            default: return null;
        }
    }

    /// <summary>Draws the calls from <paramref name="from"/> up to, not including, <paramref name="to"/> into the current target.</summary>
    public int Draw(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            ref readonly var c = ref items[i];
            DrawTally.Call(BoundsOf(in c));
            switch (c.Kind)
            {
                case DrawKind.Clear: Raylib.ClearBackground(c.Tint); break;
                case DrawKind.Quad: Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint); break;
                case DrawKind.Rect: Raylib.DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Tint); break;
                case DrawKind.Rounded: Raylib.DrawRectangleRounded(c.Dest, c.Rotation, 12, c.Tint); break;
                case DrawKind.Line:
                    Raylib.DrawLineEx(new Vector2(c.Dest.X, c.Dest.Y), new Vector2(c.Dest.Width, c.Dest.Height), c.Rotation, c.Tint);
                    break;
                case DrawKind.Circle: Raylib.DrawCircleV(new Vector2(c.Dest.X, c.Dest.Y), c.Rotation, c.Tint); break;
                case DrawKind.Text: font.Draw(c.Text!); break;
            }
        }
        return Math.Max(0, to - from);
    }
}
