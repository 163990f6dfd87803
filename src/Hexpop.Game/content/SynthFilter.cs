namespace Hexpop.Game.content;

/// <summary>
/// Trapezoidal state-variable filter: stays stable while the cutoff sweeps, which the whooshes rely on.
/// </summary>
internal struct SynthFilter
{
    private double ic1, ic2, k, a1, a2, a3;

    public void Tune(double cutoff, double q, int rate)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, rate * 0.49) / rate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double x, SynthFilterMode mode)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch
        {
            SynthFilterMode.Low => v2,
            // Scaled so the peak gain is 1 whatever the Q.
            SynthFilterMode.Band => k * v1,
            _ => x - k * v1 - v2,
        };
    }
}
