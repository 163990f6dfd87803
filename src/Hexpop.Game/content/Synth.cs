using System.Runtime.CompilerServices;

namespace Hexpop.Game.content;

/// <summary>
/// The few building blocks every game sound is made of: sine partials with glides, filtered noise, fades.
/// Everything adds into a float buffer; <c>wrap</c> lets a looping tune spill its tails over to the start.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private const int FracBits = 32 - TableBits;
    private const uint FracMask = (1u << FracBits) - 1;
    private const float FracScale = 1f / (1 << FracBits);
    private const double PhaseOne = 4294967296.0;
    private static readonly float[] SineTable = BuildTable();

    public static float[] Buffer(double seconds, int rate = Rate) => new float[(int)Math.Round(seconds * rate)];

    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>Sine of a phase given in cycles.</summary>
    public static float Sin(double cycles) => (float)Math.Sin(2 * Math.PI * cycles);

    /// <summary>
    /// One sine partial gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/>, with a linear
    /// attack, an exponential decay (time constant, infinity to sustain) and a linear release to exactly zero.
    /// </summary>
    public static void Partial(float[] buf, int rate, double start, double length, double f0, double f1, double amp,
        double attack, double decay, double release, double vibHz = 0, double vibDepth = 0, bool wrap = false) =>
        Note(buf, rate, start, length, f0, amp, new SynthVoice([1], [1], attack, decay, release), f1, vibHz, vibDepth, wrap);

    /// <summary>A note in the given timbre; <paramref name="endFreq"/> of 0 holds the pitch.</summary>
    public static void Note(float[] buf, int rate, double start, double length, double freq, double amp, SynthVoice voice,
        double endFreq = 0, double vibHz = 0, double vibDepth = 0, bool wrap = false)
    {
        int len = buf.Length;
        int s0 = (int)Math.Round(start * rate);
        int n = Math.Min((int)Math.Round(length * rate), len);
        double end = endFreq > 0 ? endFreq : freq;
        if (n <= 0 || amp == 0 || (s0 >= len && !wrap))
        {
            return;
        }

        // Partials past Nyquist would alias, so they are left out.
        double top = Math.Max(freq, end) * (1 + vibDepth);
        int count = 0;
        int max = voice.Ratios.Length;
        Span<double> step = stackalloc double[max];
        Span<float> env = stackalloc float[max];
        Span<float> decayStep = stackalloc float[max];
        for (int p = 0; p < max; p++)
        {
            double r = voice.Ratios[p];
            if (top * r >= rate * 0.45)
            {
                continue;
            }

            double decay = voice.Decay / (1 + voice.Damping * (r - 1));
            step[count] = r * PhaseOne / rate;
            env[count] = (float)(amp * voice.Levels[p]);
            decayStep[count] = double.IsPositiveInfinity(decay) ? 1 : (float)Math.Exp(-1.0 / (decay * rate));
            count++;
        }

        if (count == 0)
        {
            return;
        }

        s0 = wrap ? ((s0 % len) + len) % len : s0;
        Oscillate(buf, s0, wrap ? n : Math.Min(n, len - s0), n, freq, Math.Pow(end / freq, 1.0 / n), vibHz / rate, vibDepth,
            step[..count], env[..count], decayStep[..count], Math.Max(1, (int)(voice.Attack * rate)),
            Math.Clamp((int)(voice.Release * rate), 1, n));
    }

    /// <summary>
    /// Filtered white noise whose cutoff glides exponentially from <paramref name="c0"/> to <paramref name="c1"/>,
    /// shaped by <paramref name="shape"/> over normalised time 0..1.
    /// </summary>
    // Like the oscillator, run once at start-up: compiled fully optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buf, int rate, Random rng, double start, double length, double c0, double c1,
        double q, SynthFilterMode mode, double amp, Func<double, double> shape, bool wrap = false)
    {
        int s0 = (int)Math.Round(start * rate);
        int n = (int)Math.Round(length * rate);
        if (n <= 0)
        {
            return;
        }

        var filter = default(SynthFilter);
        filter.Tune(c0, q, rate);
        bool sweeping = c0 != c1;
        double ratio = c1 / c0;
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (wrap)
            {
                idx %= buf.Length;
            }
            else if (idx >= buf.Length)
            {
                break;
            }

            double u = (double)i / n;
            // Retuning every few samples is plenty for a sweep and keeps the tangent off the hot path.
            if (sweeping && (i & 15) == 0)
            {
                filter.Tune(c0 * Math.Pow(ratio, u), q, rate);
            }

            double y = filter.Process(rng.NextDouble() * 2 - 1, mode);
            buf[idx] += (float)(amp * shape(u) * y);
        }
    }

    /// <summary>Raised-cosine fades at both edges so a clip never starts or stops with a step.</summary>
    public static void FadeEdges(float[] buf, int rate, double fadeIn, double fadeOut)
    {
        int nIn = Math.Min(buf.Length, Math.Max(1, (int)(fadeIn * rate)));
        int nOut = Math.Min(buf.Length, Math.Max(1, (int)(fadeOut * rate)));
        for (int i = 0; i < nIn; i++)
        {
            buf[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nIn));
        }

        for (int i = 0; i < nOut; i++)
        {
            buf[buf.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / nOut));
        }
    }

    /// <summary>Gentle tanh saturation after scaling to full range: raises the body of peaky noise.</summary>
    public static void SoftClip(float[] buf, double drive)
    {
        Normalize(buf, 1);
        double norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)(Math.Tanh(drive * buf[i]) * norm);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, double peak)
    {
        float max = 0;
        foreach (float s in buf)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0)
        {
            float g = (float)(peak / max);
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] *= g;
            }
        }

        return buf;
    }

    // The hot loop: fixed-point phases wrap for free and index the table with a shift, which keeps the whole set
    // of effects cheap enough to build at start-up. It runs once, while the game starts, so it skips the slow
    // first JIT tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate(float[] buf, int s0, int samples, int n, double freq, double glide, double vibStep,
        double vibDepth, ReadOnlySpan<double> step, Span<float> env, ReadOnlySpan<float> decayStep, int attackN, int releaseN)
    {
        int len = buf.Length;
        int count = step.Length;
        float[] table = SineTable;
        Span<uint> phase = stackalloc uint[count];
        phase.Clear();
        float invAttack = 1f / attackN, invRelease = 1f / releaseN;
        double f = freq, vibPhase = 0;
        for (int i = 0; i < samples; i++)
        {
            double fi = vibDepth == 0 ? f : f * (1 + vibDepth * Math.Sin(2 * Math.PI * vibPhase));
            float sum = 0;
            for (int p = 0; p < count; p++)
            {
                uint ph = phase[p];
                int k = (int)(ph >> FracBits);
                float frac = (int)(ph & FracMask) * FracScale;
                float a = table[k];
                sum += env[p] * (a + (table[k + 1] - a) * frac);
                env[p] *= decayStep[p];
                phase[p] = ph + (uint)double.ConvertToIntegerNative<long>(step[p] * fi);
            }

            int idx = s0 + i;
            if (idx >= len)
            {
                idx -= len;
            }

            float ramp = MathF.Min(1, i * invAttack) * MathF.Min(1, (n - 1 - i) * invRelease);
            buf[idx] += sum * ramp;
            f *= glide;
            vibPhase += vibStep;
        }
    }

    private static float[] BuildTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        }

        return table;
    }
}
