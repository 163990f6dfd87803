namespace Hexpop.Engine;

/// <summary>
/// A sound as mono 16-bit PCM: what the output plays in the end, and half the memory of the float samples a clip is
/// made from.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;

    /// <summary>A clip from samples in -1..1; values outside are clipped and non-finite ones become silence.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Pcm = Quantise(samples);
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    /// <summary>The samples, full scale at ±32767.</summary>
    public short[] Pcm { get; }
    public int SampleCount => Pcm.Length;
    public int SampleRate { get; }
    public float Length => Pcm.Length / (float)SampleRate;

    /// <summary>The samples as floats in -1..1 (a new array each call).</summary>
    public float[] DecodeSamples()
    {
        var samples = new float[Pcm.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = Pcm[i] / 32767f;
        return samples;
    }

    /// <summary>Float samples as the 16-bit values a clip keeps.</summary>
    public static short[] Quantise(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(v * 32767f);
        }
        return pcm;
    }

    public override string ToString() => Name;
}
