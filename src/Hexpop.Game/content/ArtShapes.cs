using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Outlines shared by the art kinds, all centred on (cx, cy) and sized by one radius-like number.</summary>
internal static class ArtShapes
{
    /// <summary>A star with rounded tips; <paramref name="inner"/> is the valley radius as a share of the outer one.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner = 0.5f, int points = 5, float rounding = 0.12f)
    {
        var corners = new SKPoint[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : outer * inner;
            corners[i] = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return RoundPolygon(corners, outer * rounding);
    }

    /// <summary>A closed polygon whose corners are arcs of the given radius.</summary>
    public static SKPath RoundPolygon(IReadOnlyList<SKPoint> corners, float radius)
    {
        var path = new SKPath();
        var n = corners.Count;
        path.MoveTo(Mid(corners[n - 1], corners[0]));
        for (var i = 0; i < n; i++)
            path.ArcTo(corners[i], Mid(corners[i], corners[(i + 1) % n]), radius);
        path.Close();
        return path;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2f;
        var path = new SKPath();
        path.MoveTo(cx, cy + s * 0.95f);
        path.CubicTo(cx - s * 0.35f, cy + s * 0.62f, cx - s * 1.05f, cy + s * 0.2f, cx - s * 1.0f, cy - s * 0.3f);
        path.CubicTo(cx - s * 0.95f, cy - s * 0.95f, cx - s * 0.2f, cy - s * 1.05f, cx, cy - s * 0.5f);
        path.CubicTo(cx + s * 0.2f, cy - s * 1.05f, cx + s * 0.95f, cy - s * 0.95f, cx + s * 1.0f, cy - s * 0.3f);
        path.CubicTo(cx + s * 1.05f, cy + s * 0.2f, cx + s * 0.35f, cy + s * 0.62f, cx, cy + s * 0.95f);
        path.Close();
        return path;
    }

    /// <summary>A water drop: round bottom, point on top.</summary>
    public static SKPath Drop(float cx, float cy, float size)
    {
        var s = size / 2f;
        var path = new SKPath();
        path.MoveTo(cx, cy - s);
        path.CubicTo(cx + s * 0.25f, cy - s * 0.55f, cx + s * 0.72f, cy - s * 0.1f, cx + s * 0.72f, cy + s * 0.3f);
        path.CubicTo(cx + s * 0.72f, cy + s * 0.72f, cx + s * 0.38f, cy + s, cx, cy + s);
        path.CubicTo(cx - s * 0.38f, cy + s, cx - s * 0.72f, cy + s * 0.72f, cx - s * 0.72f, cy + s * 0.3f);
        path.CubicTo(cx - s * 0.72f, cy - s * 0.1f, cx - s * 0.25f, cy - s * 0.55f, cx, cy - s);
        path.Close();
        return path;
    }

    /// <summary>A leaf leaning right, tip at the upper right.</summary>
    public static SKPath Leaf(float cx, float cy, float size)
    {
        var s = size / 2f;
        var path = new SKPath();
        path.MoveTo(cx - s * 0.75f, cy + s * 0.75f);
        path.CubicTo(cx - s * 1.05f, cy - s * 0.2f, cx - s * 0.1f, cy - s * 0.95f, cx + s * 0.85f, cy - s * 0.85f);
        path.CubicTo(cx + s * 0.95f, cy + s * 0.1f, cx + s * 0.2f, cy + s * 1.05f, cx - s * 0.75f, cy + s * 0.75f);
        path.Close();
        return path;
    }

    public static SKPath Diamond(float cx, float cy, float size)
    {
        var s = size / 2f;
        return RoundPolygon(new[]
        {
            new SKPoint(cx, cy - s), new SKPoint(cx + s * 0.78f, cy), new SKPoint(cx, cy + s), new SKPoint(cx - s * 0.78f, cy),
        }, s * 0.12f);
    }

    /// <summary>A lightning bolt from the upper right to the lower left.</summary>
    public static SKPath Bolt(float cx, float cy, float size)
    {
        var s = size / 2f;
        var pts = new[]
        {
            new SKPoint(cx + 0.28f * s, cy - s), new SKPoint(cx - 0.5f * s, cy + 0.12f * s), new SKPoint(cx - 0.04f * s, cy + 0.12f * s),
            new SKPoint(cx - 0.3f * s, cy + s), new SKPoint(cx + 0.52f * s, cy - 0.16f * s), new SKPoint(cx + 0.06f * s, cy - 0.16f * s),
        };
        return RoundPolygon(pts, s * 0.06f);
    }

    /// <summary>A flame tongue: a round base of width <paramref name="width"/> sitting on <paramref name="baseY"/>, tip straight up.</summary>
    public static SKPath Flame(float cx, float baseY, float width, float height)
    {
        var r = width / 2f;
        var cy = baseY - r;
        var tipY = baseY - height;
        var path = new SKPath();
        path.MoveTo(cx, tipY);
        path.CubicTo(cx + r * 0.15f, tipY + (cy - tipY) * 0.45f, cx + r, cy - r * 0.9f, cx + r, cy);
        path.CubicTo(cx + r, cy + r * 0.56f, cx + r * 0.56f, baseY, cx, baseY);
        path.CubicTo(cx - r * 0.56f, baseY, cx - r, cy + r * 0.56f, cx - r, cy);
        path.CubicTo(cx - r, cy - r * 0.9f, cx - r * 0.15f, tipY + (cy - tipY) * 0.45f, cx, tipY);
        path.Close();
        return path;
    }

    /// <summary>A pill filling the rectangle (ends are half circles of the shorter side).</summary>
    public static SKRoundRect Pill(SKRect rect)
    {
        var r = MathF.Min(rect.Width, rect.Height) / 2f;
        return new SKRoundRect(rect, r, r);
    }

    /// <summary>Union of circles, for clouds and puffs.</summary>
    public static SKPath Puffs(IReadOnlyList<(float X, float Y, float R)> circles)
    {
        var path = new SKPath();
        foreach (var (x, y, r) in circles)
        {
            using var circle = new SKPath();
            circle.AddCircle(x, y, r);
            var merged = path.Op(circle, SKPathOp.Union);
            if (merged == null)
                continue;
            path.Dispose();
            path = merged;
        }
        return path;
    }

    /// <summary>The outline a stroke of this paint would cover, as a fillable path.</summary>
    public static SKPath Outline(SKPath skeleton, float width)
    {
        using var paint = ArtPaint.Stroke(SKColors.White, width);
        var outline = new SKPath();
        paint.GetFillPath(skeleton, outline);
        return outline;
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2f, (a.Y + b.Y) / 2f);
}
