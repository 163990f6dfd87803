/*
 * Defines the button sprites in reference pixels, with ArtGloss.Button painting every face. Close
 * adds a white ring beneath the face and a cross on top.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Glossy pill and round buttons; labels and icons are drawn over them by the UI.</summary>
internal static class ArtButtons
{
    public static readonly SKColor Blue = ArtPaint.Hex(0x2E8BF0);

    public static IEnumerable<Sprite> Build()
    {
        // The face ends at 85 and its lip of 8 reaches 93, which leaves the last rows of the 100
        // for the shadow.
        foreach (var (name, colour) in new[] { ("green", 0x3FBF48u), ("orange", 0xFF9A1Fu), ("blue", 0x2E8BF0u), ("red", 0xEE3B3Bu), ("grey", 0x9AA3B5u) })
            yield return ArtCanvas.Ui("button_" + name, 300, 100, c => ArtGloss.Button(c, new SKRect(6, 5, 294, 85), ArtPaint.Hex(colour), 8f));
        yield return ArtCanvas.Ui("button_round", 100, 100, c => ArtGloss.Button(c, new SKRect(6, 4, 94, 88), Blue, 6f));
        yield return ArtCanvas.Ui("button_close", 80, 80, Close);
    }

    private static void Close(SKCanvas c)
    {
        var face = new SKRect(7, 5, 73, 71);
        using (var ring = ArtPaint.Fill(SKColors.White))
            c.DrawOval(new SKRect(face.Left - 4, face.Top - 4, face.Right + 4, face.Bottom + 8), ring);
        ArtGloss.Button(c, face, ArtPaint.Hex(0xEE3B3B), 4f);
        var cx = face.MidX;
        var cy = face.MidY;
        var arm = face.Width * 0.2f;
        // The dark cross is drawn first, 2.5 lower, so it shows as a shadow under the white one.
        foreach (var (dy, colour) in new[] { (2.5f, ArtPaint.Alpha(ArtPaint.Hex(0x7A0E14), 0.6f)), (0f, SKColors.White) })
        {
            using var x = ArtPaint.Stroke(colour, 9f);
            c.DrawLine(cx - arm, cy - arm + dy, cx + arm, cy + arm + dy, x);
            c.DrawLine(cx + arm, cy - arm + dy, cx - arm, cy + arm + dy, x);
        }
    }
}
