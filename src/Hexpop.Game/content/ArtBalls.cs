using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>
/// The five playing balls. Their colours step apart in lightness as well as hue, and each carries its own
/// symbol, so players who confuse hues can still tell them apart.
/// </summary>
internal static class ArtBalls
{
    /// <summary>Ball diameter in world units.</summary>
    public const float Size = 0.66f;

    /// <summary>
    /// Whether the balls carry their symbols: the player's setting, read once at start, before the art is drawn.
    /// </summary>
    public static bool Symbols { get; set; } = true;

    public static readonly IReadOnlyList<string> Colours = new[] { "blue", "green", "red", "violet", "yellow" };

    public static IEnumerable<Sprite> Build()
    {
        foreach (var colour in Colours)
            yield return ArtCanvas.World("ball_" + colour, Size, Size, c => Draw(c, colour, 33f, 33f, 32.2f));
    }

    public static SKColor ColourOf(string colour) => colour switch
    {
        "blue" => ArtPaint.Hex(0x2E9BFF),
        "green" => ArtPaint.Hex(0x4CCB2E),
        "red" => ArtPaint.Hex(0xE8283C),
        "violet" => ArtPaint.Hex(0x7B34D6),
        "yellow" => ArtPaint.Hex(0xFFD21F),
        _ => throw new ArgumentOutOfRangeException(nameof(colour), colour, "no such ball colour"),
    };

    /// <summary>Draws one playing ball of radius <paramref name="r"/>; used by the tutorial pictures too.</summary>
    public static void Draw(SKCanvas c, string colour, float cx, float cy, float r)
    {
        var baseColor = ColourOf(colour);
        ArtGloss.Sphere(c, cx, cy, r, baseColor, colour == "yellow" ? ArtPaint.Hex(0xB85A00) : null);
        if (!Symbols) return;
        using var symbol = Symbol(colour, cx, cy + 0.1f * r, r);
        using (var shadow = ArtPaint.Fill(ArtPaint.Alpha(ArtPaint.Darker(baseColor, 0.45f), 0.55f)))
        {
            c.Save();
            c.Translate(0, 0.045f * r);
            c.DrawPath(symbol, shadow);
            c.Restore();
        }
        using (var face = ArtPaint.Fill(ArtPaint.Vertical(symbol.Bounds.Top, symbol.Bounds.Bottom,
                   new[] { SKColors.White, ArtPaint.Mix(SKColors.White, baseColor, 0.18f) })))
            c.DrawPath(symbol, face);
        using (var edge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Darker(baseColor, 0.6f), 0.5f), 0.03f * r))
            c.DrawPath(symbol, edge);
    }

    // Each symbol sits a little below the centre inside a circle of about 0.28 r, clear of the colour
    // sampling point up and right of the centre.
    private static SKPath Symbol(string colour, float cx, float cy, float r) => colour switch
    {
        "blue" => ArtShapes.Drop(cx, cy - 0.02f * r, 0.6f * r),
        "green" => ArtShapes.Leaf(cx, cy, 0.54f * r),
        "red" => ArtShapes.Heart(cx, cy, 0.52f * r),
        "violet" => ArtShapes.Diamond(cx, cy, 0.58f * r),
        _ => ArtShapes.Star(cx, cy + 0.01f * r, 0.31f * r, 0.48f, rounding: 0.14f),
    };
}
