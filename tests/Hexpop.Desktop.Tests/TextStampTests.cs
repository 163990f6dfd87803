using System.Numerics;
using Hexpop.Desktop;
using Hexpop.Engine;
using Color = Raylib_cs.Color;

namespace Hexpop.Desktop.Tests;

public class TextStampTests
{
    /// <summary>Pictures are numbers handed out in turn, as texture ids are; every glyph is 10 pixels wide per 20 of size.</summary>
    private sealed class Painter : IStampPainter<int>
    {
        public readonly List<int> Released = new();
        public int Made;

        public float Measure(string line, float size) => line.Length * size / 2f;

        public int Render(in StampKey key, int width, int height, int padding) => ++Made;

        public void Release(int picture) => Released.Add(picture);
    }

    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Black = new(0, 0, 0, 255);

    private static TextCommand Label(string text, float size = 40f, float x = 360f) =>
        new(text, new Vector2(x, 600), new Vector2(400, 60), size, TextAlign.Center, false, White, Black, 3f);

    [Fact]
    public void A_label_drawn_every_frame_keeps_its_stamp_however_long_it_stays()
    {
        var painter = new Painter();
        var stamps = new TextStamps<int>(painter);
        var label = Label("FULL");

        for (var frame = 0; frame < 3000; frame++)
        {
            stamps.Prepare(label);
            stamps.EndFrame();
        }

        Assert.Equal(1, painter.Made);
        Assert.Empty(painter.Released);
        Assert.Equal(1, stamps.Lines(label)![0].Stamp.Picture);
    }

    [Fact]
    public void A_stamp_left_undrawn_is_freed_at_the_first_sweep_after_600_frames_and_its_text_is_made_anew()
    {
        var painter = new Painter();
        var stamps = new TextStamps<int>(painter);
        var label = Label("Play");
        stamps.Prepare(label);
        stamps.EndFrame();
        stamps.Prepare(label);
        stamps.EndFrame();

        // Last drawn in frame 1; sweeps come every 120 frames: 720 is the first more than 600 frames later.
        for (var frame = 2; frame < 719; frame++) stamps.EndFrame();
        Assert.Empty(painter.Released);
        stamps.EndFrame();
        Assert.Equal(new[] { 1 }, painter.Released);

        stamps.Prepare(label);
        stamps.EndFrame();
        stamps.Prepare(label);
        Assert.Equal(2, stamps.Lines(label)![0].Stamp.Picture);
    }

    [Fact]
    public void Words_new_this_frame_are_drawn_glyph_by_glyph_and_from_a_stamp_once_they_stay()
    {
        var stamps = new TextStamps<int>(new Painter());
        var label = Label("Arcade");

        stamps.Prepare(label);
        Assert.Null(stamps.Lines(label));
        stamps.EndFrame();

        stamps.Prepare(label);
        Assert.NotNull(stamps.Lines(label));
    }

    [Fact]
    public void A_score_that_counts_every_frame_makes_no_stamps()
    {
        var painter = new Painter();
        var stamps = new TextStamps<int>(painter);

        for (var score = 100; score < 160; score++)
        {
            var text = Label(score.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stamps.Prepare(text);
            Assert.Null(stamps.Lines(text));
            stamps.EndFrame();
        }

        Assert.Equal(0, painter.Made);
    }

    [Fact]
    public void A_breathing_label_is_drawn_from_stamps_every_frame_and_shares_four_sizes()
    {
        var painter = new Painter();
        var stamps = new TextStamps<int>(painter);
        stamps.Prepare(Label("Play", 72f));
        stamps.EndFrame();

        // 72 px grown and shrunk by 5 %, a new size every frame: 68.4 to 75.6 px spans four 1/24-octave steps.
        for (var frame = 1; frame <= 240; frame++)
        {
            var size = 72f * (1f + 0.05f * MathF.Sin(frame * 0.05f));
            var text = Label("Play", size);
            stamps.Prepare(text);
            var line = Assert.Single(stamps.Lines(text)!);
            // The stamp is drawn at the asked size: 4 glyphs of half the size wide, plus its padding on both sides
            // (its width is rounded up to whole pixels).
            var wide = 2f * size + 2 * line.Stamp.Padding * size / TextStamps<int>.StampSize(size);
            Assert.InRange(line.Dest.Width, wide, wide + 1f);
            stamps.EndFrame();
        }

        Assert.Equal(4, painter.Made);
    }
}
