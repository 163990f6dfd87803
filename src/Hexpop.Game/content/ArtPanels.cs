/*
 * Paints the popup panel and its title ribbon, layer over layer from back to front, so the order
 * of the drawing calls decides what covers what. Build hands Panel and Header to the canvas as
 * callbacks, and each one works in the fixed coordinates of the size given there. The frame and
 * ribbon shades are derived from the two base colours, so changing a base recolours its whole set.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The popup panel and the ribbon that carries its title.</summary>
internal static class ArtPanels
{
    private static readonly SKColor Frame = ArtPaint.Hex(0xF2A24A);
    private static readonly SKColor Ribbon = ArtPaint.Hex(0xF0484A);

    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.Ui("panel", 600, 700, Panel);
        yield return ArtCanvas.Ui("panel_header", 560, 110, Header);
    }

    private static void Panel(SKCanvas c)
    {
        // The rectangle stops 24 units above the canvas bottom but only 10 below its top, to leave
        // space for the shadow.
        var outer = new SKRect(14, 10, 586, 676);
        ArtGloss.RimShadow(c, outer, 56, 14, 6, 0.45f);
        ArtBands.Fill(c, outer, 56, outer.Top, outer.Bottom, new[]
        {
            ArtPaint.Lighter(Frame, 0.35f), Frame, ArtPaint.Darker(Frame, 0.78f),
        }, new[] { 0f, 0.2f, 1f });
        using (var frameEdge = ArtPaint.Stroke(ArtPaint.Darker(Frame, 0.55f), 3f))
            ArtGloss.StrokeRoundRect(c, outer, 56, frameEdge);
        // Inset by 5 with radius 51, that is 56 - 5, so the shine runs parallel to the frame's
        // corners.
        using (var frameShine = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.5f), 3f))
            ArtGloss.StrokeRoundRect(c, new SKRect(outer.Left + 5, outer.Top + 5, outer.Right - 5, outer.Bottom - 5), 51, frameShine);

        var inner = new SKRect(outer.Left + 18, outer.Top + 18, outer.Right - 18, outer.Bottom - 20);
        // Sticks out 3 units above the inner sheet, 2 at the sides and 1 below. Only that dark
        // sliver survives the next fill, and it makes the sheet look recessed.
        using (var sink = ArtPaint.Fill(ArtPaint.Darker(Frame, 0.62f)))
            c.DrawRoundRect(new SKRect(inner.Left - 2, inner.Top - 3, inner.Right + 2, inner.Bottom + 1), 42, 42, sink);
        ArtBands.Fill(c, inner, 40, inner.Top, inner.Bottom, new[]
        {
            ArtPaint.Hex(0xFFFBF0), ArtPaint.Hex(0xFFF1D6), ArtPaint.Hex(0xFFE4BC),
        }, new[] { 0f, 0.5f, 1f });
        using var innerLine = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0xE9B978), 0.8f), 2.5f);
        ArtGloss.StrokeRoundRect(c, new SKRect(inner.Left + 9, inner.Top + 9, inner.Right - 9, inner.Bottom - 9), 32, innerLine);
    }

    private static void Header(SKCanvas c)
    {
        var dark = ArtPaint.Darker(Ribbon, 0.62f);
        var darker = ArtPaint.Darker(Ribbon, 0.4f);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Save();
            // The right tail is the left one mirrored: x becomes 560 - x, so 92 lands on 468. Save
            // and Restore keep the flip away from the band.
            if (side > 0)
            {
                c.Translate(560, 0);
                c.Scale(-1, 1);
            }
            // The point (30, 67) cuts the notch into the outer end. The part from x 62 to 92 lies
            // behind the band, which is drawn later.
            using var tail = ArtShapes.RoundPolygon(new[]
            {
                new SKPoint(6, 34), new SKPoint(92, 34), new SKPoint(92, 100), new SKPoint(6, 100), new SKPoint(30, 67),
            }, 4f);
            ArtGloss.DropShadow(c, tail, 4, 0, 0.25f);
            using (var tailPaint = ArtPaint.Fill(ArtPaint.Vertical(34, 100, new[] { dark, ArtPaint.Darker(Ribbon, 0.5f) })))
                c.DrawPath(tail, tailPaint);
            using (var fold = new SKPath())
            using (var foldPaint = ArtPaint.Fill(darker))
            {
                // The dark triangle shows below the band's lower edge at 86 and reads as the
                // ribbon folding back.
                fold.MoveTo(62, 84);
                fold.LineTo(92, 100);
                fold.LineTo(92, 84);
                fold.Close();
                c.DrawPath(fold, foldPaint);
            }
            c.Restore();
        }
        var band = new SKRect(62, 8, 498, 86);
        using var bandPath = new SKPath();
        bandPath.AddRoundRect(band, 14, 14);
        ArtGloss.RimShadow(c, band, 14, 8, 4, 0.4f);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(band.Top, band.Bottom, new[]
               {
                   ArtPaint.Lighter(Ribbon, 0.3f), Ribbon, ArtPaint.Darker(Ribbon, 0.75f),
               }, new[] { 0f, 0.45f, 1f })))
            c.DrawPath(bandPath, fill);
        ArtGloss.Sheen(c, bandPath, 0.4f);
        using var gold = ArtPaint.Stroke(ArtPaint.Hex(0xFFD36B), 3f);
        // Stroke sets round caps, which would lengthen each line by 1.5 units at both ends.
        gold.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(band.Left + 10, band.Top + 8, band.Right - 10, band.Top + 8, gold);
        c.DrawLine(band.Left + 10, band.Bottom - 8, band.Right - 10, band.Bottom - 8, gold);
        using var edge = ArtPaint.Stroke(darker, 2.5f);
        c.DrawPath(bandPath, edge);
    }
}
