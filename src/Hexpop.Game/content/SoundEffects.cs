/*
 * Synthesises the short effect clips as mono float buffers. SoundBook walks the Recipes table,
 * runs each delegate as a job that may share the cores with others, and quantises the buffer it
 * returns into the clip of that name. A recipe allocates its buffer, adds tones and filtered noise
 * into it through Synth, and hands it to Finish, which must come last because it fades the edges
 * and measures the finished mix. Buffers, filters and random generators are local to one call, and
 * the shared voices are only read, so recipes can run side by side.
 */
using Hexpop.Engine;
using static Hexpop.Game.content.Synth;

namespace Hexpop.Game.content;

/// <summary>
/// Recipes for every effect. Each one draws noise from its own seeded generator, so a clip comes out the same
/// every run whatever order (or thread) the clips are built in.
/// </summary>
internal static class SoundEffects
{
    private const SynthFilterMode Low = SynthFilterMode.Low;
    private const SynthFilterMode Band = SynthFilterMode.Band;
    private const SynthFilterMode High = SynthFilterMode.High;

    /// <summary>
    /// Arguments are partial ratios, their levels, attack, decay and release in seconds, then
    /// damping, which shortens the decay of higher partials: ratio 3 here decays in 0.3 / (1 + 1.2
    /// * 2), about 0.09 s, so the tone mellows as it rings.
    /// </summary>
    private static readonly SynthVoice Chime = new([1, 2, 3, 4.2], [1, 0.2, 0.07, 0.04], 0.002, 0.3, 0.03, 1.2);
    private static readonly SynthVoice Glock = new([1, 2.76, 5.4, 8.93], [1, 0.35, 0.12, 0.05], 0.001, 0.35, 0.03, 0.6);
    private static readonly SynthVoice Brass = new([1, 2, 3, 4, 5, 6], [1, 0.6, 0.42, 0.28, 0.17, 0.1], 0.015, 1.5, 0.07, 0.25);
    /// <summary>
    /// An infinite decay sustains the note at full level until its release, so its length alone
    /// decides when it ends.
    /// </summary>
    private static readonly SynthVoice Muted = new([1, 2, 3, 4, 5], [1, 0.45, 0.25, 0.12, 0.06], 0.03, double.PositiveInfinity, 0.08);
    private static readonly SynthVoice Beep = new([1, 3, 5], [1, 0.22, 0.08], 0.004, double.PositiveInfinity, 0.025);
    private static readonly SynthVoice Coin = new([1, 2.4, 4.1, 6.3], [1, 0.3, 0.12, 0.05], 0.001, 0.2, 0.02, 0.4);

    /// <summary>Clip names as the game asks for them, with their recipes; the costly ones first so the build threads finish together.</summary>
    public static readonly (string Name, Func<float[]> Make)[] Recipes =
    [
        ("winSound", Fanfare),
        ("aplauds", Applause),
        ("gameOver", SadTune),
        ("OutOfMoves", UhOh),
        ("black_hole", BlackHole),
        ("spark", Spark),
        ("kreakWheel", WheelCreak),
        ("bug", Bug),
        ("combo5", () => Combo(5)),
        ("combo4", () => Combo(4)),
        ("click", Click),
        ("combo0", () => Combo(0)),
        ("combo1", () => Combo(1)),
        ("combo2", () => Combo(2)),
        ("combo3", () => Combo(3)),
        ("swish0", () => Swish(rising: true)),
        ("swish1", () => Swish(rising: false)),
        ("bugDissapier", BugLeaving),
        ("pops", PotPop),
        ("pop", BubblePop),
        ("hit", StarPing),
        ("alert", Alert),
        ("coins", Coins),
        ("snap", Snap),
    ];

    /// <summary>The music's loudness in the mix (integrated, LUFS), which every effect's level is set against.</summary>
    public const double MusicLoudness = -16.5;

    /// <summary>The highest peak a clip is stored with.</summary>
    public const double PeakCap = 0.9;

    /// <summary>
    /// Softens the clip's edges and sets its level by loudness: its loudest moment (400 ms) sits
    /// <paramref name="aboveMusic"/> LU above the music once the effects' bus has played it, unless that would
    /// take its peak past <see cref="PeakCap"/>.
    /// </summary>
    private static float[] Finish(float[] b, double aboveMusic, double fadeIn = 0.001, double fadeOut = 0.01)
    {
        // The fades come before the measurement so that the loudness is that of the clip as it
        // will be stored.
        FadeEdges(b, Rate, fadeIn, fadeOut);
        // Loudness is measured at a known peak of 0.5, so the gain still needed, in dB, converts
        // straight into a new peak below.
        Normalize(b, 0.5);
        var now = Loudness.Of(b, Rate).MaxMomentary;
        // Subtracting the bus gain in dB makes up for what the mixer does later: a gain of 0.5
        // would raise the target by about 6 dB.
        var target = MusicLoudness + aboveMusic - 20 * Math.Log10(Mixer.EffectsGain);
        // A clip that measures 6 dB under its target would go from peak 0.5 to about 1.0, and is
        // held at PeakCap instead, ending quieter than asked.
        return Normalize(b, Math.Min(PeakCap, 0.5 * Math.Pow(10, (target - now) / 20)));
    }

    /// <summary>
    /// Here u is the 0..1 position within a noise burst, not seconds, so the fall scales with the
    /// burst: speed 6 over 15 ms is a time constant of 2.5 ms.
    /// </summary>
    private static double Decay(double u, double speed) => Math.Exp(-u * speed);

    private static float[] Click()
    {
        var b = Buffer(0.045);
        Partial(b, Rate, 0, 0.04, 3200, 2500, 1, 0.0005, 0.006, 0.01);
        Partial(b, Rate, 0, 0.04, 1600, 1500, 0.5, 0.0005, 0.01, 0.01);
        Noise(b, Rate, new Random(101), 0, 0.015, 4500, 4500, 0.7, High, 0.35, u => Decay(u, 6));
        return Finish(b, -6);
    }

    private static float[] Snap()
    {
        var b = Buffer(0.045);
        Partial(b, Rate, 0, 0.04, 1150, 900, 1, 0.0008, 0.008, 0.01);
        Noise(b, Rate, new Random(102), 0, 0.012, 2500, 2500, 1, Band, 0.4, u => Decay(u, 5));
        return Finish(b, -8);
    }

    // Pentatonic steps C5..C6: each combo step is a brighter, longer chime with more sparkle on top.
    private static float[] Combo(int step)
    {
        // MIDI note numbers; step indexes them directly, so it must stay within 0..5.
        double[] notes = [72, 74, 76, 79, 81, 84];
        double f = Midi(notes[step]);
        double len = 0.35 + 0.07 * step;
        var b = Buffer(len);
        Note(b, Rate, 0, len, f, 1, Chime with { Decay = 0.22 + 0.04 * step });
        double[] sparkle = [2, 2.5, 3, 4, 5];
        for (int j = 0; j < step; j++)
        {
            // Sparkle j starts 50 ms after the one before and lasts to the clip's end: at step 5
            // the last starts at 0.28 s and rings for 0.42 s of the 0.70 s. Note leaves out
            // partials too near Nyquist, which thins the highest ones.
            Note(b, Rate, 0.08 + 0.05 * j, len - 0.08 - 0.05 * j, f * sparkle[j], 0.12, Glock with { Decay = 0.08 });
        }

        // Loudness climbs with the combo, from 3 LU under the music at step 0 to 2 LU over it at
        // step 5.
        return Finish(b, -3 + step);
    }

    private static float[] Swish(bool rising)
    {
        const double len = 0.35;
        var b = Buffer(len);
        // Both noise layers below draw from this one generator in turn, so swapping them or
        // changing the length of the first alters the second.
        var rng = new Random(rising ? 201 : 202);
        // The launch whoosh swells and trails off; the closing one is its mirror: slow swell, short cut.
        Func<double, double> shape = rising
            ? u => u < 0.45 ? Math.Pow(u / 0.45, 2) : Math.Pow((1 - u) / 0.55, 1.6)
            : u => u < 0.75 ? Math.Pow(u / 0.75, 2.2) : Math.Pow((1 - u) / 0.25, 1.2);
        // The band sweeps up for the launch and down for the closing sound, while the fixed
        // high-pass layer adds air under the same envelope.
        double c0 = rising ? 500 : 3800, c1 = rising ? 3800 : 450;
        Noise(b, Rate, rng, 0, len, c0, c1, 2.5, Band, 1, shape);
        Noise(b, Rate, rng, 0, len, 7000, 7000, 0.7, High, 0.12, shape);
        return Finish(b, -6);
    }

    private static float[] Bug()
    {
        const double len = 0.4;
        var b = Buffer(len);
        // The boing: a wobble that settles while the pitch creeps up, squeaky from strong low harmonics.
        int n = b.Length;
        // Phase is counted in cycles and accumulated sample by sample; computing it as f * t would
        // bend the pitch wrongly while f itself changes.
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            // The base creeps from 620 to 744 Hz over the clip, while a 15 Hz wobble of up to 28 %
            // dies away with a 0.14 s time constant.
            double f = 620 * (1 + 0.5 * t) * (1 + 0.28 * Math.Exp(-t / 0.14) * Math.Sin(2 * Math.PI * 15 * t));
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.16);
            b[i] = (float)(env * (Sin(phase) + 0.35 * Sin(2 * phase) + 0.12 * Sin(3 * phase)));
            phase += f / Rate;
        }

        // The envelope is still at about 8 % when the buffer ends, so a longer 30 ms fade-out
        // takes it to zero.
        return Finish(b, -3, 0.001, 0.03);
    }

    private static float[] BugLeaving()
    {
        var b = Buffer(0.32);
        // The glide is exponential, even in musical steps: halfway through, the pitch is near 624
        // Hz, not the 880 Hz midpoint.
        Note(b, Rate, 0, 0.3, 1500, 1, Beep with { Decay = 0.16 }, endFreq: 260);
        return Finish(b, -3);
    }

    private static float[] PotPop()
    {
        var b = Buffer(0.14);
        // A falling pitch gives the hollow thud; BubblePop uses the same layers with a rising one.
        Partial(b, Rate, 0, 0.13, 430, 140, 1, 0.001, 0.035, 0.02);
        Partial(b, Rate, 0, 0.08, 860, 280, 0.25, 0.001, 0.02, 0.02);
        Noise(b, Rate, new Random(301), 0, 0.03, 1400, 1400, 0.7, Low, 0.35, u => Decay(u, 5));
        return Finish(b, -3);
    }

    private static float[] BubblePop()
    {
        var b = Buffer(0.075);
        Partial(b, Rate, 0, 0.07, 700, 2000, 1, 0.001, 0.018, 0.015);
        Partial(b, Rate, 0, 0.05, 1400, 4000, 0.2, 0.001, 0.012, 0.015);
        Noise(b, Rate, new Random(302), 0, 0.008, 3500, 3500, 0.7, High, 0.3, u => Decay(u, 4));
        return Finish(b, -5);
    }

    private static float[] StarPing()
    {
        var b = Buffer(0.7);
        Note(b, Rate, 0, 0.7, Midi(88), 1, Glock);
        // Glock has no partial at the octave; this quieter, faster-dying note supplies one, tuned
        // slightly sharp.
        Note(b, Rate, 0.004, 0.69, Midi(88) * 2.003, 0.15, Glock with { Decay = 0.15 });
        return Finish(b, -3);
    }

    private static float[] WheelCreak()
    {
        const double len = 0.7;
        var b = Buffer(len);
        var rng = new Random(401);
        // Stick-slip: a ragged pulse train, fast enough to groan rather than tick, rubbing a few wooden resonances.
        var pulses = new float[b.Length];
        var smooth = default(SynthFilter);
        smooth.Tune(2500, 0.7, Rate);
        // Time in seconds of the next pulse, moved on each time one fires.
        double next = 0.01;
        for (int i = 0; i < pulses.Length; i++)
        {
            double x = 0;
            // Pulses stop 30 ms before the end so the resonances can ring out. It also keeps u
            // inside 0..1, where the sine is not negative and its square root is defined.
            if (i >= (int)(next * Rate) && next < len - 0.03)
            {
                double u = next / len;
                x = (0.5 + 0.5 * rng.NextDouble()) * Math.Pow(Math.Sin(Math.PI * u), 0.5);
                double rate = 85 + 120 * Math.Sin(Math.PI * u) + 30 * Math.Sin(2 * Math.PI * 3 * u);
                // The gap is one period of the current rate, jittered by up to 25 % either way;
                // mid-clip the rate is 205 pulses a second, so gaps run from about 3.7 to 6.1 ms.
                next += (1 + 0.5 * (rng.NextDouble() - 0.5)) / rate;
            }

            pulses[i] = (float)smooth.Process(x, Low);
        }

        (double F, double Q, double G)[] modes = [(520, 6, 1), (1130, 8, 0.8), (2150, 9, 0.45), (3400, 8, 0.2)];
        foreach (var (freq, q, gain) in modes)
        {
            // Filters carry state between samples, so each resonance starts with a fresh one and
            // hears the same pulses; their outputs add up in parallel.
            var filter = default(SynthFilter);
            filter.Tune(freq, q, Rate);
            for (int i = 0; i < b.Length; i++)
            {
                b[i] += (float)(gain * filter.Process(pulses[i], Band));
            }
        }

        return Finish(b, -3, 0.005, 0.04);
    }

    private static float[] Spark()
    {
        const double len = 0.35;
        var b = Buffer(len);
        var rng = new Random(501);
        Note(b, Rate, 0, 0.16, 2400, 0.5, Beep with { Decay = 0.07, Release = 0.02 }, endFreq: 380);
        // The buzz and the crackle come in ragged bursts, like an arc catching and dropping.
        var gate = new double[(int)(len / 0.004) + 1];
        for (int i = 0; i < gate.Length; i++)
        {
            // About 65 % of the 4 ms slots are open at a random level, the rest nearly shut. An
            // open slot takes a second draw, so changing the odds also shifts the noise drawn
            // afterwards.
            gate[i] = rng.NextDouble() < 0.65 ? 0.3 + 0.7 * rng.NextDouble() : 0.05;
        }

        double Gate(double u) => gate[Math.Min(gate.Length - 1, (int)(u * len / 0.004))];
        Noise(b, Rate, rng, 0, len, 3000, 3000, 0.7, High, 0.8, u => Gate(u) * Decay(u, 3.5));
        // The buzz needs a buffer of its own so that the gate can multiply it without also
        // chopping the sweep already in b.
        var buzz = Buffer(len);
        double[] harmonics = new double[24], levels = new double[24];
        for (int h = 0; h < harmonics.Length; h++)
        {
            harmonics[h] = h + 1;
            levels[h] = 1.0 / (h + 1);
        }

        Note(buzz, Rate, 0, len, 118, 0.35, new SynthVoice(harmonics, levels, 0.002, 0.12, 0.03));

        for (int i = 0; i < b.Length; i++)
        {
            // This position matches the u the noise was shaped with, so buzz and crackle drop out
            // together.
            b[i] += (float)(buzz[i] * Gate((double)i / b.Length));
        }

        return Finish(b, -2, 0.001, 0.02);
    }

    private static float[] Fanfare()
    {
        var b = Buffer(1.6);
        (double Note, double At, double Len)[] run = [(72, 0, 0.12), (76, 0.12, 0.12), (79, 0.24, 0.12), (84, 0.36, 0.2), (79, 0.58, 0.1)];
        foreach (var (note, at, len) in run)
        {
            Note(b, Rate, at, len, Midi(note), 0.8, Brass with { Decay = 0.4 });
        }

        // The held chord starts as the last run note ends, 0.58 + 0.1 s, and stops at 1.58 s, just
        // inside the buffer.
        const double hold = 0.68, holdLen = 0.9;
        Note(b, Rate, hold, holdLen, Midi(84), 0.8, Brass, vibHz: 5.5, vibDepth: 0.004);
        Note(b, Rate, hold, holdLen, Midi(79), 0.45, Brass, vibHz: 5.5, vibDepth: 0.004);
        Note(b, Rate, hold, holdLen, Midi(76), 0.45, Brass, vibHz: 5.5, vibDepth: 0.004);
        Note(b, Rate, hold, holdLen, Midi(60), 0.5, Brass);
        double[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < sparkle.Length; i++)
        {
            Note(b, Rate, 0.75 + 0.07 * i, 0.6, Midi(sparkle[i]), 0.12, Glock with { Decay = 0.2 });
        }

        return Finish(b, 3, 0.001, 0.05);
    }

    private static float[] SadTune()
    {
        var b = Buffer(1.65);
        double[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
        {
            // Each note sags a quarter of a semitone, and the 0.34 s spacing leaves a 20 ms gap
            // before the next.
            Note(b, Rate, 0.34 * i, 0.32, Midi(notes[i]), 1, Muted, endFreq: Midi(notes[i] - 0.25));
        }

        Note(b, Rate, 1.02, 0.6, Midi(64), 1, Muted, endFreq: Midi(63.4), vibHz: 6, vibDepth: 0.018);
        return Finish(b, 1, 0.001, 0.03);
    }

    private static float[] Alert()
    {
        var b = Buffer(0.36);
        Note(b, Rate, 0, 0.13, Midi(81), 1, Beep);
        Note(b, Rate, 0.2, 0.13, Midi(81), 1, Beep);
        return Finish(b, 0);
    }

    private static float[] Applause()
    {
        const double len = 2.1;
        var b = Buffer(len);
        var rng = new Random(601);
        // The crowd joins in fast, holds and thins out.
        static double Crowd(double t) => Math.Min(1, t / 0.18) * (t < 1.2 ? 1 : Math.Exp(-(t - 1.2) / 0.3));
        double t = 0;
        while (t < len - 0.03)
        {
            // The added 2 keeps the density above zero at t = 0, where Crowd is 0 and the division
            // below would otherwise end the loop at once.
            double density = 70 * Crowd(t) + 2;
            double width = 0.006 + 0.01 * rng.NextDouble();
            double centre = 900 + 1800 * rng.NextDouble();
            double amp = (0.35 + 0.65 * rng.NextDouble()) * Crowd(t);
            Noise(b, Rate, rng, t, width, centre, centre, 1.1, Band, amp, u => Math.Min(1, u * 12) * Decay(u, 4));
            // Exponentially distributed gaps make the claps fall at random instead of in rhythm:
            // at density 72, a draw of 0.5 gives 0.693 / 72, about 10 ms. Taking 1 minus the draw
            // keeps the logarithm's argument above zero.
            t += -Math.Log(1 - rng.NextDouble()) / density;
        }

        // A quiet continuous bed fills the space between claps; u * len turns the position back
        // into the seconds Crowd expects.
        Noise(b, Rate, rng, 0, len, 1600, 1600, 0.5, Band, 0.08, u => Crowd(u * len));
        // A few loud claps would otherwise set the level and leave the crowd thin.
        SoftClip(b, 2.5);
        // Clipping changes the loudness, so the level can only be set after it.
        return Finish(b, 0, 0.002, 0.05);
    }

    // A cartoon "uh-oh": a buzzy voice whose harmonics are weighted by vowel formants.
    private static float[] UhOh()
    {
        var b = Buffer(1.0);
        Vowel(b, 0.03, 0.33, 520, 545, [(640, 90, 1), (1190, 110, 0.5), (2390, 160, 0.2)]);
        Vowel(b, 0.43, 0.52, 400, 320, [(450, 80, 1), (800, 100, 0.45), (2830, 170, 0.1)]);
        return Finish(b, 1, 0.001, 0.03);
    }

    /// <summary>
    /// Builds a voice whose 14 harmonics are loud where they fall near a formant, then sings one
    /// gliding note with it. Formants are centre frequency, bandwidth and gain.
    /// </summary>
    private static void Vowel(float[] b, double at, double len, double f0, double f1, (double F, double Bw, double G)[] formants)
    {
        // The levels are worked out once, at the geometric middle of the glide, and stay fixed
        // while the pitch moves.
        double mid = Math.Sqrt(f0 * f1);
        var ratios = new double[14];
        var levels = new double[14];
        for (int h = 1; h <= ratios.Length; h++)
        {
            double w = 0;
            foreach (var (freq, bw, g) in formants)
            {
                double x = (h * mid - freq) / bw;
                // A resonance curve that falls to half its gain one bandwidth from the centre. In
                // the first vowel, harmonic 1 at 532 Hz lies 1.2 bandwidths below 640, which gives
                // about 0.41 from that formant.
                w += g / (1 + x * x);
            }

            ratios[h - 1] = h;
            // The 0.02 floor keeps harmonics between formants faintly present, and the square root
            // tilts the spectrum downwards.
            levels[h - 1] = (w + 0.02) / Math.Sqrt(h);
        }

        var voice = new SynthVoice(ratios, levels, 0.03, double.PositiveInfinity, 0.08);
        Note(b, Rate, at, len, f0, 1, voice, endFreq: f1, vibHz: 5.5, vibDepth: 0.012);
    }

    private static float[] BlackHole()
    {
        const double len = 1.0;
        var b = Buffer(len);
        Note(b, Rate, 0, 0.97, 1400, 1, new SynthVoice([1, 2, 3], [1, 0.4, 0.18], 0.02, double.PositiveInfinity, 0.25),
            endFreq: 55, vibHz: 7, vibDepth: 0.04);
        // The low-pass closes from 4000 to 200 Hz as the tone falls, and the half-sine shape makes
        // the rush swell and fade without a step.
        Noise(b, Rate, new Random(701), 0, len, 4000, 200, 2, Low, 0.5, u => Math.Sin(Math.PI * u));
        return Finish(b, 0, 0.002, 0.03);
    }

    private static float[] Coins()
    {
        var b = Buffer(0.7);
        var rng = new Random(801);
        double[] bases = [1318.5, 1480, 1760];
        for (int c = 0; c < bases.Length; c++)
        {
            // Up to 10 ms of random delay, and half a percent of detuning either way below, keep
            // the three coins from sounding mechanical.
            double at = 0.11 * c + 0.01 * rng.NextDouble();
            double f = bases[c] * (1 + 0.01 * (rng.NextDouble() - 0.5));
            // Each coin is the two-step ring of a small metal disc.
            Note(b, Rate, at, 0.06, f, 0.7, Coin);
            // The second ring is a perfect fourth higher, overlaps the first by 5 ms and lasts
            // exactly to the clip's end, whatever the coin's start.
            Note(b, Rate, at + 0.055, 0.7 - at - 0.055, f * 4 / 3, 0.9, Coin);
        }

        return Finish(b, 0);
    }
}
