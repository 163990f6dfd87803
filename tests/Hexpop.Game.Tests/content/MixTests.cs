/*
 * Renders the mixer offline into float arrays and measures the samples, so no sound device is
 * involved. Helpers such as WithMusic, Solo and Playing each build a fresh mixer, and Render
 * advances it by a span of time; successive renders of one mixer continue where the last ended,
 * which the fade, ramp and loop tests rely on. The remaining helpers turn samples into numbers:
 * peak, largest step, flat run, RMS and gain over time. Limits are mostly relative to a reference
 * render or to the music.
 */
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.ui;

namespace Hexpop.Game.Tests.content;

/// <summary>The game's mixer fed the game's own clips: what reaches the speakers in the loudest moments and at every change of level.</summary>
public class MixTests
{
    private const int Music = 1, Bank = 2, Rate = Mixer.Rate;
    /// <summary>
    /// 0.3 dB below full scale as a linear amplitude, about 0.966.
    /// </summary>
    private static readonly float FullScaleLess03 = (float)Math.Pow(10, -0.3 / 20);

    // The moments the game stacks most sound: clip names, all started on the same sample over the music.
    public static TheoryData<string, string[]> Pileups => new()
    {
        { "a win with every pot", ["winSound", "aplauds", "pops", "pops", "pops", "pops", "coins", "combo5", "hit", "hit"] },
        { "the biggest combo", ["combo5", "combo4", "pop", "pop", "pop", "pop", "pop", "pop", "pop", "pop", "spark", "black_hole", "bug"] },
        { "the alert over pops", ["alert", "pops", "pops", "pops", "pops", "pop", "pop", "pop", "snap", "swish0"] },
        { "everything at once, three times", [.. SoundBook.All.Keys, .. SoundBook.All.Keys, .. SoundBook.All.Keys] },
    };

    [Theory]
    [MemberData(nameof(Pileups))]
    public void The_loudest_moments_stay_under_the_ceiling_without_flat_tops(string moment, string[] clips)
    {
        var mixer = WithMusic();
        Render(mixer, 0.7); // somewhere inside the tune, where it is at its busiest
        mixer.SetVolume(Bank, 1f);
        foreach (var name in clips) mixer.PlayShot(Bank, SoundBook.Get(name), name == "pop" ? 0.5f : 1f);
        var s = Render(mixer, 2.5);

        var peak = s.Max(Math.Abs);
        Assert.True(peak <= Mixer.Ceiling, $"{moment}: peak {peak}");
        // Minus 1 dBFS is an amplitude of about 0.891, so this holds the peak to a fixed level
        // even if Mixer.Ceiling is changed.
        Assert.True(20 * Math.Log10(peak) <= -1, $"{moment}: peak {20 * Math.Log10(peak):F2} dBFS");
        Assert.DoesNotContain(s, x => Math.Abs(x) >= FullScaleLess03);
        // A clipped wave sits on one value for several samples; a limited one keeps its shape.
        Assert.True(LongestFlatRun(s, 0.5f) < 3, $"{moment}: a flat run of {LongestFlatRun(s, 0.5f)} samples");
        // And the moment was loud enough to need the limiter, so the test shows it working.
        Assert.True(PeakWithoutLimit(clips) > Mixer.Ceiling, $"{moment} never needed limiting");
    }

    [Fact]
    public void A_clip_sounds_at_most_three_times_and_the_voice_it_takes_over_fades_out()
    {
        var mixer = new Mixer(Rate);
        var pops = SoundBook.Get("pops");
        mixer.SetVolume(Bank, 1f);
        var s = new List<float>();
        // Six shots 10 ms apart ask for twice the voices allowed while the earlier ones are still
        // sounding, which forces the mixer to take voices over.
        for (var i = 0; i < 6; i++)
        {
            mixer.PlayShot(Bank, pops, 1f);
            Assert.True(mixer.VoicesOf(pops) <= Mixer.VoicesPerClip, $"{mixer.VoicesOf(pops)} voices of one clip");
            s.AddRange(Render(mixer, 0.01));
        }
        Assert.Equal(Mixer.VoicesPerClip, mixer.VoicesOf(pops));
        // Taking a voice over mid-sound is a fade, not a cut: no step larger than the clip's own.
        Assert.True(LargestStep(s.ToArray()) <= 1.5 * LargestStep(Render(Solo(pops), 0.05)), "a stolen voice clicked");
    }

    [Theory]
    [InlineData("pops")]
    [InlineData("pop")]
    [InlineData("combo5")]
    public void Shots_of_one_clip_asked_for_together_start_apart_rather_than_adding_up_on_one_sample(string name)
    {
        var clip = SoundBook.Get(name);
        var one = Render(Solo(clip), 0.3).Max(Math.Abs);
        var mixer = Solo(clip);
        // Solo has already asked for one shot, so these two make three. Three identical waves on
        // the same sample would peak at three times one; the limit of 1.8 only passes when their
        // peaks are spread.
        mixer.PlayShot(Bank, clip, 1f);
        mixer.PlayShot(Bank, clip, 1f);
        var three = Render(mixer, 0.3).Max(Math.Abs);
        Assert.True(three < 1.8 * one, $"three {name} at once peak at {three / one:F2} times one");
    }

    [Fact]
    public void A_group_of_forty_pops_in_one_frame_is_over_when_three_spread_pops_would_be()
    {
        var pop = SoundBook.Get("pop");
        var mixer = new Mixer(Rate);
        mixer.SetVolume(Bank, 1f);
        for (var i = 0; i < 40; i++) mixer.PlayShot(Bank, pop, 0.5f);
        var s = Render(mixer, 0.3);
        // The latest allowed end, as a sample index: the clip's length, plus one spacing for each
        // voice after the first, plus 10 ms of slack. From there on the output must be exactly
        // zero, so the shots beyond the voice limit cannot have been queued for later.
        var over = (int)((pop.Length + (Mixer.VoicesPerClip - 1) * Mixer.SpacingSeconds + 0.01) * Rate);
        Assert.True(s.AsSpan(over).ToArray().Max(Math.Abs) == 0f, "the pops queue up long after the frame that asked for them");
        Assert.Equal(0, mixer.VoiceCount);
    }

    // Source, volume before and after: the toggles on the title and in the pause menu, the video, and the sounds.
    public static TheoryData<string, int, float, float> Changes => new()
    {
        { "music off", Music, SoundBase.MusicVolume, 0f },
        { "music on", Music, 0f, SoundBase.MusicVolume },
        { "sounds off", Bank, 1f, 0f },
        { "half way", Music, SoundBase.MusicVolume, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_volume_ramps_over_at_least_twenty_milliseconds(string change, int source, float from, float to)
    {
        // Two mixers play the same; one changes volume. Their ratio is the gain the listener hears.
        var steady = Playing(source, 1f);
        // The steady mixer stays at volume 1, so the ratio of the two outputs is the changed
        // mixer's gain itself and can be compared directly with from and to.
        var changed = Playing(source, 1f);
        changed.SetVolume(source, from);
        steady.SetVolume(source, 1f);
        // Both mixers render the same 0.8 s first: the starting volumes settle, and the two stay
        // at the same place in the clip, without which their ratio would mean nothing.
        Render(steady, 0.8);
        Render(changed, 0.8);
        changed.SetVolume(source, to);
        var reference = Render(steady, 0.1);
        var heard = Render(changed, 0.1);

        var curve = GainCurve(heard, reference);
        // Counts the samples whose gain is more than 2% of the louder level away from both ends,
        // which leaves out the settled parts before and after the ramp.
        var moving = curve.Count(g => Math.Abs(g - to) > 0.02 * Math.Max(from, to) && Math.Abs(g - from) > 0.02 * Math.Max(from, to));
        // The 0.9 allows for the trimmed ends: a straight 20 ms ramp from 1 to 0 has 96% of its
        // samples counted, 19.2 ms, against the 18 ms asked for here.
        Assert.True(moving >= 0.02 * Rate * 0.9, $"{change}: the level moved in {moving * 1000.0 / Rate:F1} ms");
        Assert.True(Math.Abs(curve[^1] - to) < 0.01, $"{change}: ended at {curve[^1]}");
        for (var i = 1; i < curve.Length; i++)
            Assert.True(Math.Abs(curve[i] - curve[i - 1]) < 0.01, $"{change}: a step of {curve[i] - curve[i - 1]} at {i}");
    }

    [Fact]
    public void Music_fades_in_when_it_starts_and_out_when_it_stops()
    {
        var mixer = WithMusic();
        var start = Render(mixer, 0.2);
        mixer.StopTrack(Music);
        var end = Render(mixer, 0.6);

        // The first 10 ms must stay under a fifth of the level heard 100 ms in, by when the fade
        // is taken to be over.
        Assert.True(Rms(start, 0, Rate / 100) < 0.2 * Rms(start, Rate / 10, Rate / 10 + Rate / 100), "the music starts at full level");
        // The 20 ms right after the stop must keep more than half of the earlier level; the exact
        // zero on the last sample then shows that the fade finished within 0.6 s.
        Assert.True(Rms(end, 0, Rate / 50) > 0.5 * Rms(start, Rate / 10, Rate / 10 + Rate / 50), "the music stops at once");
        Assert.Equal(0f, end[^1]);
        Assert.False(mixer.TrackPlaying(Music));
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var tune = SoundBook.Music;
        var mixer = WithMusic();
        var s = Render(mixer, tune.Length + 0.5);
        // Index of the first sample of the second pass. The extra half second rendered leaves room
        // to look past it.
        int seam = (int)(tune.Length * Rate);
        // The tune's own steepest step in the second before the seam sets the limit, so the 100
        // samples around the seam may move as fast as the music does but no faster.
        var typical = LargestStep(s.AsSpan(seam - Rate, Rate).ToArray());
        Assert.True(LargestStep(s.AsSpan(seam - 50, 100).ToArray()) <= typical, "the loop point steps");
        // A fade to silence at the join would pass the step test, so the 50 ms after the seam must
        // also keep over a quarter of the level before it.
        Assert.True(Rms(s, seam, seam + Rate / 20) > 0.25 * Rms(s, seam - Rate, seam), "a hole at the loop point");
    }

    [Fact]
    public void Music_and_effects_balance_at_the_default_volumes()
    {
        var tune = Loudness.Of(Render(WithMusic(), SoundBook.Music.Length), Rate).Integrated;
        Assert.InRange(tune, -18, -14);

        var effects = new Dictionary<string, double>();
        foreach (var (name, clip) in SoundBook.All)
        {
            // The level matters as much as the clip here: pop is measured at the half level used
            // for it in the pile-ups, and alert at the counter's own constant.
            var level = name switch { "pop" => 0.5f, "alert" => Counter.AlertLevel, _ => 1f };
            var mixer = new Mixer(Rate);
            mixer.SetVolume(Bank, 1f);
            mixer.PlayShot(Bank, clip, level);
            // Momentary loudness is measured by standard over 400 ms, longer than the shortest
            // clips, so half a second of tail is rendered after the clip.
            effects[name] = Loudness.Of(Render(mixer, clip.Length + 0.5), Rate).MaxMomentary;
            Assert.True(effects[name] <= tune + 6, $"{name} at {effects[name]:F1} LUFS, {effects[name] - tune:F1} LU over the music");
        }

        // The alert repeats while moves are low: heard over the music, but under the effects of a shot.
        var others = effects.Where(p => p.Key is not "alert" and not "click" and not "snap" and not "pop").Select(p => p.Value).Order().ToArray();
        // The array is sorted, so the middle index is the median; with an even count it is the
        // upper of the two middle values.
        Assert.True(effects["alert"] <= others[others.Length / 2], $"the alert ({effects["alert"]:F1}) is over the middle effect ({others[others.Length / 2]:F1})");
        Assert.True(effects["alert"] >= tune - 8, $"the alert ({effects["alert"]:F1}) is lost under the music ({tune:F1})");
    }

    private static Mixer WithMusic()
    {
        var mixer = new Mixer(Rate);
        mixer.SetVolume(Music, SoundBase.MusicVolume);
        mixer.StartTrack(Music, SoundBook.Music, loop: true);
        return mixer;
    }

    private static Mixer Solo(AudioClip clip)
    {
        var mixer = new Mixer(Rate);
        mixer.SetVolume(Bank, 1f);
        mixer.PlayShot(Bank, clip, 1f);
        return mixer;
    }

    // Music on its source, or a steady bed of one-shots on the bank.
    private static Mixer Playing(int source, float volume)
    {
        var mixer = new Mixer(Rate);
        mixer.SetVolume(source, volume);
        if (source == Music) mixer.StartTrack(Music, SoundBook.Music, loop: true);
        else
        {
            // Looping keeps the source sounding through the whole measurement, so a falling level
            // can only come from the volume change.
            mixer.StartTrack(Bank, SoundBook.Get("aplauds"), loop: true);
        }
        return mixer;
    }

    private static double PeakWithoutLimit(string[] clips)
    {
        // What the buses alone would send: the same clips summed at their gains, with nothing to hold them.
        double peak = 0;
        // Three seconds of sum, with clips cut off beyond that. Every clip starts at index 0 and
        // the music is left out.
        var sum = new double[Rate * 3];
        foreach (var name in clips)
        {
            var c = SoundBook.Get(name).DecodeSamples();
            var g = Mixer.EffectsGain * (name == "pop" ? 0.5 : 1);
            for (var i = 0; i < c.Length && i < sum.Length; i++) sum[i] += c[i] * g;
        }
        foreach (var x in sum) peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    private static float[] Render(Mixer mixer, double seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        mixer.Render(s);
        return s;
    }

    /// <summary>
    /// For each window this is the sum of heard times reference over the sum of reference squared,
    /// the least-squares gain: if heard is 0.3 times reference throughout, the result is 0.3. Zero
    /// crossings do no harm because the window is weighed as a whole, where a sample-by-sample
    /// ratio would blow up.
    /// </summary>
    private static double[] GainCurve(float[] heard, float[] reference)
    {
        // The ratio of the two signals' envelopes over 2 ms windows, one value per sample.
        var curve = new double[heard.Length];
        int w = Rate / 500;
        for (var i = 0; i < heard.Length; i++)
        {
            // The window is centred on i except near the edges: at the start it stays at samples 0
            // to w, and at the end it shrinks.
            int a = Math.Max(0, i - w / 2), b = Math.Min(heard.Length, a + w);
            double h = 0, r = 0;
            for (var k = a; k < b; k++)
            {
                h += heard[k] * (double)reference[k];
                r += reference[k] * (double)reference[k];
            }
            // Where the reference is silent there is no ratio to take, so the previous gain is
            // held, or 0 on the first sample.
            curve[i] = r > 0 ? h / r : (i > 0 ? curve[i - 1] : 0);
        }
        return curve;
    }

    /// <summary>
    /// Run counts equal neighbours, so the length in samples is one more: 0.6, 0.6, 0.6 gives a run
    /// of 2 and a result of 3. Samples at or below the threshold reset it, which keeps silence from
    /// counting as clipping.
    /// </summary>
    private static int LongestFlatRun(float[] s, float above)
    {
        int best = 0, run = 0;
        for (var i = 1; i < s.Length; i++)
        {
            run = s[i] == s[i - 1] && Math.Abs(s[i]) > above ? run + 1 : 0;
            best = Math.Max(best, run + 1);
        }
        return best;
    }

    private static float LargestStep(float[] s)
    {
        var step = 0f;
        for (var i = 1; i < s.Length; i++) step = Math.Max(step, Math.Abs(s[i] - s[i - 1]));
        return step;
    }

    /// <summary>
    /// The range includes from and excludes to, and must not be empty, or the division gives NaN.
    /// </summary>
    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (var i = from; i < to; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / (to - from));
    }
}
