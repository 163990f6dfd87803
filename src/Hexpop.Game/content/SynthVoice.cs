namespace Hexpop.Game.content;

/// <summary>
/// A timbre for <see cref="Synth.Note"/>: partial frequency ratios with their levels, and an envelope.
/// Higher partials die sooner by <paramref name="Damping"/>, which is what makes plucks and bells sound natural.
/// </summary>
internal sealed record SynthVoice(
    double[] Ratios,
    double[] Levels,
    double Attack,
    double Decay,
    double Release,
    double Damping = 0);
