/*
 * Checks the sound clips as sample data: their names, lengths, levels, edges and pitch, and that
 * SoundBook stores what the recipes produce. The Clips table drives the per-clip test and also
 * serves as the full list of names the book must hold, so a clip added to the book needs a row
 * there. Level checks work on decoded floats, while the comparisons with the recipes are made on
 * the quantised PCM, sample for sample. Peak, Rms and ZeroCrossingPitch do the measuring over part
 * of a clip.
 */
using Hexpop.Engine;
using Hexpop.Game.content;

namespace Hexpop.Game.Tests.content;

public class SoundBookTests
{
    // Clip name, shortest and longest sensible length in seconds.
    public static TheoryData<string, double, double> Clips => new()
    {
        { "click", 0.02, 0.1 },
        { "combo0", 0.2, 1.0 },
        { "combo1", 0.2, 1.0 },
        { "combo2", 0.2, 1.0 },
        { "combo3", 0.2, 1.0 },
        { "combo4", 0.2, 1.0 },
        { "combo5", 0.2, 1.0 },
        { "swish0", 0.15, 0.6 },
        { "swish1", 0.15, 0.6 },
        { "bug", 0.15, 0.7 },
        { "bugDissapier", 0.1, 0.6 },
        { "pops", 0.05, 0.3 },
        { "pop", 0.03, 0.1 },
        { "hit", 0.2, 1.2 },
        { "kreakWheel", 0.3, 1.5 },
        { "spark", 0.1, 0.7 },
        { "winSound", 1.2, 2.0 },
        { "gameOver", 1.2, 2.0 },
        { "alert", 0.2, 0.8 },
        { "aplauds", 1.5, 2.6 },
        { "OutOfMoves", 0.7, 1.3 },
        { "black_hole", 0.5, 1.5 },
        { "coins", 0.3, 1.0 },
        { "snap", 0.02, 0.1 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_in_range_and_free_of_edge_clicks(string name, double minSeconds, double maxSeconds)
    {
        AudioClip clip = SoundBook.Get(name);
        float[] s = clip.DecodeSamples();

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 0.9f, $"{name}: sample {x} out of range"));
        Assert.True(Peak(s, 0, s.Length) > 0.3, $"{name} is nearly silent");
        // Peak alone would pass a clip with a single loud spike; the RMS floor asks for sound
        // across its length.
        Assert.True(Rms(s, 0, s.Length) > 0.02, $"{name} has almost no body");

        // A clip that starts or stops on a non-zero sample, or jumps to full level at once, clicks.
        int edge = clip.SampleRate / 4000;
        Assert.True(Math.Abs(s[0]) < 0.01 && Math.Abs(s[^1]) < 0.01, $"{name}: edges {s[0]}, {s[^1]}");
        Assert.True(Peak(s, 0, edge) < 0.25, $"{name} starts with a step");
        Assert.True(Peak(s, s.Length - edge, s.Length) < 0.25, $"{name} ends with a step");
    }

    [Fact]
    public void Clips_made_on_the_synthesis_thread_hold_their_own_recipes_samples()
    {
        // Called before the first Get, so that the clips compared below come after the synthesis
        // has been started this way.
        SoundBook.Begin();

        // Each recipe is run again here and quantised like the stored clip, so samples filed under
        // the wrong name show up as a mismatch.
        foreach (var (name, make) in SoundEffects.Recipes)
            Assert.True(AudioClip.Quantise(make()).AsSpan().SequenceEqual(SoundBook.Get(name).Pcm), $"{name} holds another clip's samples");
        Assert.True(AudioClip.Quantise(SoundMusic.Samples()).AsSpan().SequenceEqual(SoundBook.Music.Pcm), "the music holds other samples");
    }

    [Fact]
    public void Book_holds_exactly_the_clips_the_game_asks_for()
    {
        var expected = Clips.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        // Both sides are sorted the same way, so only the names count: a missing clip fails and so
        // does an extra one.
        Assert.Equal(expected, SoundBook.All.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Unknown_clip_names_the_missing_clip()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => SoundBook.Get("combo6"));
        Assert.Contains("combo6", e.Message);
    }

    [Fact]
    public void Combo_chimes_rise_in_pitch()
    {
        // Measures from 5 ms to 60 ms, past the very start of the chime. In a window of 55 ms one
        // crossing more or less shifts the result by about 9 Hz.
        double[] pitch = Enumerable.Range(0, 6).Select(i => ZeroCrossingPitch(SoundBook.Get($"combo{i}"), 0.005, 0.06)).ToArray();
        for (int i = 1; i < pitch.Length; i++)
        {
            // The 5% margin is a little less than a semitone, which is about 5.9%, so a rise of
            // one semitone is enough.
            Assert.True(pitch[i] > pitch[i - 1] * 1.05, $"combo{i} ({pitch[i]:F0} Hz) does not rise above combo{i - 1} ({pitch[i - 1]:F0} Hz)");
        }
    }

    [Fact]
    public void Clips_come_out_the_same_every_build()
    {
        // The book builds its clips on several threads; a fresh single-threaded build must match it exactly.
        foreach (var (name, make) in SoundEffects.Recipes)
        {
            Assert.True(AudioClip.Quantise(make()).AsSpan().SequenceEqual(SoundBook.Get(name).Pcm), $"{name} differs between builds");
        }
    }

    [Fact]
    public void Concurrent_first_use_builds_one_book()
    {
        var books = new IReadOnlyDictionary<string, AudioClip>[8];
        var tunes = new AudioClip[8];
        // Several threads may ask for the book and the tune at once; the checks below compare
        // references, so a second copy with equal content would still fail.
        Parallel.For(0, books.Length, i =>
        {
            books[i] = SoundBook.All;
            tunes[i] = SoundBook.Music;
        });
        Assert.All(books, b => Assert.Same(books[0], b));
        Assert.All(tunes, t => Assert.Same(tunes[0], t));
    }

    [Fact]
    public void Music_is_a_quiet_loop_of_sensible_length()
    {
        AudioClip music = SoundBook.Music;
        float[] s = music.DecodeSamples();

        Assert.True(music.SampleRate is 22050 or 44100, $"rate {music.SampleRate}");
        Assert.InRange(music.Length, 16, 32);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 0.6f));
        // The upper bound repeats the limit above; the lower one keeps the tune from being too
        // faint.
        Assert.InRange(Peak(s, 0, s.Length), 0.35, 0.6);
        Assert.True(Math.Abs(s[0]) < 0.01, $"first play starts on {s[0]}");
    }

    [Fact]
    public void Music_end_flows_into_its_start()
    {
        float[] s = SoundBook.Music.DecodeSamples();
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            meanStep += Math.Abs(s[i] - s[i - 1]);
        }

        meanStep /= s.Length - 1;
        double join = Math.Abs(s[0] - s[^1]);
        // The jump from the last sample back to the first may be up to three times the average
        // step between neighbours, or 0.01 if that is larger, so that a very smooth tune is not
        // held to an unreasonably small limit.
        Assert.True(join <= Math.Max(0.01, 3 * meanStep), $"loop joins with a step of {join:F4} (typical {meanStep:F4})");

        // Fading both ends out would hide the step but leave a hole in the loop.
        int window = SoundBook.Music.SampleRate / 20;
        double whole = Rms(s, 0, s.Length);
        Assert.True(Rms(s, s.Length - window, s.Length) > 0.25 * whole, "the loop fades out at its end");
        Assert.True(Rms(s, 0, window) > 0.25 * whole, "the loop fades in at its start");
    }

    /// <summary>
    /// A tone crosses zero twice per cycle, so the pitch is half the crossings divided by the
    /// seconds measured: 48 crossings in 0.055 s give about 436 Hz. A sample of exactly zero counts
    /// as positive, so touching zero from above is no crossing.
    /// </summary>
    private static double ZeroCrossingPitch(AudioClip clip, double from, double to)
    {
        int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate), crossings = 0;
        for (int i = a + 1; i < b; i++)
        {
            if ((clip.Pcm[i - 1] < 0) != (clip.Pcm[i] < 0))
            {
                crossings++;
            }
        }

        return crossings / 2.0 / (to - from);
    }

    /// <summary>
    /// Covers from up to but not including to, and gives 0 for an empty range.
    /// </summary>
    private static double Peak(float[] s, int from, int to)
    {
        double peak = 0;
        for (int i = from; i < to; i++)
        {
            peak = Math.Max(peak, Math.Abs(s[i]));
        }

        return peak;
    }

    /// <summary>
    /// Squares are summed as doubles, which keeps precision over the many samples of the tune. The
    /// range must hold at least one sample, or the result is NaN.
    /// </summary>
    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += s[i] * (double)s[i];
        }

        return Math.Sqrt(sum / (to - from));
    }
}
