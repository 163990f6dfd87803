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
        pcm = Quantise(samples);
        sampleCount = pcm.Length;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>
    /// A clip whose 16-bit samples are still being made (on another thread), so that whoever holds the clip need not
    /// wait for them. Its samples and its length, asked for before they are done, wait for them.
    /// </summary>
    public AudioClip(string name, Task<short[]> samples, int sampleRate = 44100)
    {
        Name = name;
        pcm = Array.Empty<short>();
        making = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
        // Taken as soon as they are done, so that a clip let go of meanwhile does not keep them through the task.
        samples.ContinueWith(static (_, clip) => ((AudioClip)clip!).Settle(), this, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private readonly Lock gate = new();
    private volatile Task<short[]>? making;
    private short[] pcm;
    private int sampleCount;
    private bool dropped;

    public int Id { get; }
    public string Name { get; }
    /// <summary>The samples, full scale at ±32767; empty once dropped.</summary>
    public short[] Pcm
    {
        get
        {
            Settle();
            return pcm;
        }
    }

    /// <summary>The clip's length in samples, which stays when the samples are dropped.</summary>
    public int SampleCount
    {
        get
        {
            Settle();
            return sampleCount;
        }
    }

    public int SampleRate { get; }
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Whether the samples are made (always, for a clip made from samples).</summary>
    public bool Made => making is not { IsCompleted: false };

    /// <summary>Lets go of the samples where nothing can play them; the clip keeps its name and length.</summary>
    public void DropSamples()
    {
        lock (gate)
        {
            dropped = true;
            pcm = Array.Empty<short>();
        }
    }

    // Takes the samples being made, once they are done (waited for outside the lock, which their own taking needs).
    private void Settle()
    {
        if (making is not { } samples) return;
        var made = samples.GetAwaiter().GetResult();
        lock (gate)
        {
            if (making is null) return;
            sampleCount = made.Length;
            if (!dropped) pcm = made;
            making = null;
        }
    }

    /// <summary>The samples as floats in -1..1 (a new array each call).</summary>
    public float[] DecodeSamples()
    {
        var source = Pcm;
        var samples = new float[source.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = source[i] / 32767f;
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
