namespace Hexpop.Engine;

/// <summary>
/// The master bus's last stage: a look-ahead peak limiter. The signal is delayed by the look-ahead, and the gain that
/// meets it has already come down over that time, so no sample leaves above the ceiling and none is cut flat; the gain
/// recovers smoothly afterwards.
/// </summary>
public sealed class Limiter
{
    private readonly float ceiling;
    private readonly float[] delayed;
    private readonly float[] needed;
    private readonly float[] envelope;
    private readonly double recover;
    private double envelopeSum;
    private double held = 1;
    private int at;

    /// <param name="ceiling">The highest magnitude a sample leaves with.</param>
    /// <param name="lookahead">How many samples the gain has to come down in (the delay it adds).</param>
    /// <param name="releaseSamples">The time constant, in samples, of the gain's way back up.</param>
    public Limiter(float ceiling, int lookahead, double releaseSamples)
    {
        this.ceiling = ceiling;
        delayed = new float[lookahead];
        needed = new float[lookahead];
        envelope = new float[lookahead];
        Array.Fill(needed, 1f);
        Array.Fill(envelope, 1f);
        envelopeSum = lookahead;
        recover = 1 - Math.Exp(-1 / releaseSamples);
    }

    public float Ceiling => ceiling;

    /// <summary>The gain applied to the sample that left last (1 while nothing is loud).</summary>
    public float Gain { get; private set; } = 1f;

    public void Process(Span<float> samples)
    {
        var n = delayed.Length;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var magnitude = Math.Abs(x);
            delayed[at] = float.IsFinite(x) ? x : 0f;
            needed[at] = magnitude > ceiling && float.IsFinite(x) ? ceiling / magnitude : 1f;
            // The lowest gain any sample in the window needs: it holds until the loudest one has left.
            var lowest = 1f;
            for (var k = 0; k < n; k++) lowest = Math.Min(lowest, needed[k]);
            held = Math.Min(lowest, held + (1 - held) * recover);
            envelopeSum += held - envelope[at];
            envelope[at] = (float)held;
            // The mean over the window is a smooth ramp and never above what its oldest sample needs.
            var gain = (float)Math.Min(1, envelopeSum / n);
            at = (at + 1) % n;
            var y = delayed[at] * gain;
            Gain = gain;
            samples[i] = Math.Clamp(y, -ceiling, ceiling);
        }
    }
}
