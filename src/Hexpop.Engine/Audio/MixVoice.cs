namespace Hexpop.Engine;

/// <summary>One clip sounding in the mixer: where it is in the clip, how loud, and whether it is fading out.</summary>
internal sealed class MixVoice(AudioClip clip, short[] pcm, double step, int source, float level, bool loop, bool track, long order)
{
    public AudioClip Clip { get; } = clip;
    public short[] Pcm { get; } = pcm;
    /// <summary>Clip samples per output sample.</summary>
    public double Step { get; } = step;
    public int Source { get; } = source;
    public float Level { get; } = level;
    public bool Loop { get; } = loop;
    public bool Track { get; } = track;
    /// <summary>When it started, counted in voices: the lowest is the oldest.</summary>
    public long Order { get; } = order;
    public double Position { get; set; }
    /// <summary>The mixer's sample count at which the voice begins to sound.</summary>
    public long StartsAt { get; set; }
    /// <summary>The voice's own fade, 0..1: up as it starts (music), down as it is let go.</summary>
    public float Fade { get; set; } = 1f;
    /// <summary>How much <see cref="Fade"/> moves per output sample (negative while letting go).</summary>
    public float FadeStep { get; set; }
    public bool Releasing => FadeStep < 0;
    public bool Done { get; set; }
}
