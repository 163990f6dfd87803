namespace Hexpop.Engine;

/// <summary>
/// Loudness of a mono signal as a listener hears it from two speakers playing it alike, in LUFS: K-weighted mean
/// square over 400 ms (momentary) and 3 s (short-term) windows, and the gated whole (integrated).
/// </summary>
public readonly record struct Loudness(double Integrated, double MaxMomentary, double MaxShortTerm, double PeakDb)
{
    private const double Silent = -70;

    public static Loudness Of(ReadOnlySpan<float> mono, int rate)
    {
        var weighted = Weigh(mono, rate);
        // Squares summed in 100 ms steps; a window is a run of steps.
        var step = rate / 10;
        var steps = weighted.Length / step + 1;
        var energy = new double[steps];
        for (var i = 0; i < weighted.Length; i++) energy[i / step] += weighted[i] * weighted[i];
        double Window(int end, int count)
        {
            double e = 0;
            for (var k = Math.Max(0, end - count + 1); k <= end; k++) e += energy[k];
            return e / (count * step);
        }
        double maxM = Silent, maxS = Silent;
        var blocks = new List<double>();
        for (var k = 0; k < steps; k++)
        {
            var m = Window(k, 4);
            blocks.Add(m);
            maxM = Math.Max(maxM, Lufs(m));
            maxS = Math.Max(maxS, Lufs(Window(k, 30)));
        }
        // Gating: blocks under -70 LUFS, then blocks 10 LU under the mean of the rest, are left out.
        var loud = blocks.Where(b => Lufs(b) > Silent).ToList();
        var integrated = Silent;
        if (loud.Count > 0)
        {
            var relative = Lufs(loud.Average()) - 10;
            var kept = loud.Where(b => Lufs(b) > relative).ToList();
            if (kept.Count > 0) integrated = Lufs(kept.Average());
        }
        var peak = 0f;
        foreach (var x in mono) peak = Math.Max(peak, Math.Abs(x));
        return new Loudness(integrated, maxM, maxS, peak > 0 ? 20 * Math.Log10(peak) : -200);
    }

    // Two identical channels add their powers: 3 dB over one.
    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(2 * meanSquare) : -200;

    private static double[] Weigh(ReadOnlySpan<float> x, int rate)
    {
        // The two K-weighting stages: a high shelf around 1.7 kHz (+4 dB) and a high-pass around 38 Hz.
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        double[] shelfB = [(vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0];
        double[] shelfA = [2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0];
        var kh = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double qh = 0.5003270373238773;
        var h0 = 1 + kh / qh + kh * kh;
        double[] passB = [1, -2, 1];
        double[] passA = [2 * (kh * kh - 1) / h0, (1 - kh / qh + kh * kh) / h0];
        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = x[i];
        Biquad(y, shelfB, shelfA);
        Biquad(y, passB, passA);
        return y;
    }

    private static void Biquad(double[] s, double[] b, double[] a)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var x0 = s[i];
            var y0 = b[0] * x0 + b[1] * x1 + b[2] * x2 - a[0] * y1 - a[1] * y2;
            x2 = x1; x1 = x0; y2 = y1; y1 = y0;
            s[i] = y0;
        }
    }
}
