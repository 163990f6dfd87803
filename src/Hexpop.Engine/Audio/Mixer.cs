namespace Hexpop.Engine;

/// <summary>
/// The game's mixer: sums the clips that are sounding into one mono signal for the output. Every change of level
/// moves in a ramp (a source's volume in an S-curve over <see cref="RampSeconds"/>, music in and out over
/// <see cref="TrackFadeSeconds"/>, a stolen voice over <see cref="StealSeconds"/>), a clip sounds at most
/// <see cref="VoicesPerClip"/> times at once, and the master bus (the music's and the effects' gains, then a look-ahead
/// limiter) keeps the sum
/// under <see cref="Ceiling"/>. Thread-safe: the game asks from its thread, the output renders from its own.
/// </summary>
public sealed class Mixer
{
    /// <summary>The peak the output never passes: 1.5 dB under full scale.</summary>
    public const float Ceiling = 0.8414f;
    /// <summary>
    /// The music's bus: a source's own clip plays at its volume times this. The tune is made with its peak at half
    /// scale and played at 0.6; this brings it to about -16.5 LUFS, the level the effects are set against.
    /// </summary>
    public const float MusicGain = 2.1f;
    /// <summary>The effects' bus: every one-shot plays at its level times this, which leaves room for a few at once.</summary>
    public const float EffectsGain = 0.5f;
    public const int VoicesPerClip = 3;
    public const int MaxVoices = 32;
    public const double RampSeconds = 0.04;
    public const double TrackFadeSeconds = 0.3;
    public const double StealSeconds = 0.006;
    /// <summary>
    /// Starts of one clip asked for together (a frame that pops a whole group) are spread this far apart: the same wave
    /// on the same sample would add up to one hard crack.
    /// </summary>
    public const double SpacingSeconds = 0.018;
    private const double LookaheadSeconds = 0.002;
    private const double ReleaseSeconds = 0.08;
    private const int Block = 256;

    private readonly object gate = new();
    private readonly List<MixVoice> voices = new();
    private readonly Dictionary<int, SourceGain> sources = new();
    private readonly HashSet<int> forgotten = new();
    private readonly Limiter limiter;
    private readonly float[] bus = new float[Block];
    private long started;
    private long clock;

    public Mixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        limiter = new Limiter(Ceiling, Math.Max(1, (int)(LookaheadSeconds * sampleRate)), ReleaseSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The rate the game mixes at.</summary>
    public const int Rate = 44100;

    /// <summary>The limiter's gain on the last sample rendered (1 when it is not working).</summary>
    public float LimiterGain { get { lock (gate) return limiter.Gain; } }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int VoiceCount { get { lock (gate) return voices.Count; } }

    /// <summary>How many voices of this clip sound now, not counting those fading out.</summary>
    public int VoicesOf(AudioClip clip)
    {
        lock (gate) return voices.Count(v => v.Clip == clip && !v.Releasing);
    }

    /// <summary>A source's volume: what its voices sound at, reached in a ramp rather than at once.</summary>
    public void SetVolume(int source, float volume)
    {
        lock (gate) Gain(source).Set(Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f), SampleRate);
    }

    /// <summary>Plays a clip once on a source; past the cap, the clip's oldest voice makes room for it.</summary>
    public void PlayShot(int source, AudioClip clip, float level)
    {
        if (clip.Pcm.Length == 0 || !(level > 0f)) return;
        lock (gate)
        {
            var sounding = 0;
            MixVoice? oldest = null;
            var startsAt = clock;
            var spacing = (long)(SpacingSeconds * SampleRate);
            foreach (var v in voices)
            {
                if (v.Clip != clip || v.Releasing) continue;
                sounding++;
                if (oldest is null || v.Order < oldest.Order) oldest = v;
                if (v.StartsAt + spacing > startsAt) startsAt = v.StartsAt + spacing;
            }
            // A crowd of starts in one moment sounds as the cap's worth of them, spread; the rest would only queue up.
            if (startsAt - clock > (VoicesPerClip - 1) * spacing) return;
            if (sounding >= VoicesPerClip && oldest is not null) Release(oldest, StealSeconds);
            if (voices.Count(v => !v.Releasing) >= MaxVoices && voices.Where(v => !v.Releasing && !v.Track).MinBy(v => v.Order) is { } any)
                Release(any, StealSeconds);
            Gain(source);
            voices.Add(new MixVoice(clip, clip.Pcm, clip.SampleRate / (double)SampleRate, source, Math.Min(level, 1f), false, false, started++)
            {
                StartsAt = startsAt,
            });
        }
    }

    /// <summary>Starts a source's own clip (music), fading in; a clip it was playing fades out under it.</summary>
    public void StartTrack(int source, AudioClip clip, bool loop, float level = 1f)
    {
        lock (gate)
        {
            StopTrackLocked(source);
            if (clip.Pcm.Length == 0) return;
            Gain(source);
            voices.Add(new MixVoice(clip, clip.Pcm, clip.SampleRate / (double)SampleRate, source, Math.Clamp(level, 0f, 1f), loop, true, started++)
            {
                Fade = 0f,
                FadeStep = (float)(1 / (TrackFadeSeconds * SampleRate)),
            });
        }
    }

    /// <summary>Fades out the source's own clip.</summary>
    public void StopTrack(int source)
    {
        lock (gate) StopTrackLocked(source);
    }

    /// <summary>Whether the source's own clip is still sounding (a clip that does not loop ends by itself).</summary>
    public bool TrackPlaying(int source)
    {
        lock (gate) return voices.Any(v => v.Track && v.Source == source && !v.Releasing);
    }

    /// <summary>Fades out everything a source plays and forgets it once silent.</summary>
    public void Forget(int source)
    {
        lock (gate)
        {
            foreach (var v in voices)
                if (v.Source == source && !v.Releasing) Release(v, v.Track ? TrackFadeSeconds : RampSeconds);
            if (sources.TryGetValue(source, out var g)) g.Forgotten = true;
        }
    }

    /// <summary>Fills the buffer with the next samples of the mix, in -<see cref="Ceiling"/>..<see cref="Ceiling"/>.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            for (var at = 0; at < output.Length; at += Block)
            {
                var part = output.Slice(at, Math.Min(Block, output.Length - at));
                RenderBlock(part);
            }
        }
    }

    private void RenderBlock(Span<float> output)
    {
        var n = output.Length;
        var sum = bus.AsSpan(0, n);
        sum.Clear();
        foreach (var g in sources.Values) g.Advance(n);
        foreach (var v in voices)
        {
            var gains = sources[v.Source].Ramp;
            var pcm = v.Pcm;
            var length = pcm.Length;
            var pos = v.Position;
            var fade = v.Fade;
            var level = v.Level * (v.Track ? MusicGain : EffectsGain);
            var first = (int)Math.Clamp(v.StartsAt - clock, 0, n);
            for (var i = first; i < n; i++)
            {
                if (pos >= length)
                {
                    if (!v.Loop) { v.Done = true; break; }
                    pos -= length;
                }
                var whole = (int)pos;
                var frac = (float)(pos - whole);
                var next = whole + 1 < length ? pcm[whole + 1] : v.Loop ? pcm[0] : (short)0;
                var s = (pcm[whole] + (next - pcm[whole]) * frac) * (1f / 32767f);
                fade = Math.Clamp(fade + v.FadeStep, 0f, 1f);
                sum[i] += s * level * fade * gains[i];
                pos += v.Step;
                if (fade <= 0f && v.Releasing) { v.Done = true; break; }
            }
            v.Position = pos;
            v.Fade = fade;
        }
        // Done voices and forgotten, silent sources go without allocating: this runs on the audio thread.
        for (var i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Done) voices.RemoveAt(i);
        forgotten.Clear();
        foreach (var (key, g) in sources)
            if (g.Forgotten) forgotten.Add(key);
        foreach (var v in voices) forgotten.Remove(v.Source);
        foreach (var key in forgotten) sources.Remove(key);
        clock += n;
        limiter.Process(sum);
        sum.CopyTo(output);
    }

    private void StopTrackLocked(int source)
    {
        foreach (var v in voices)
            if (v.Track && v.Source == source && !v.Releasing) Release(v, TrackFadeSeconds);
    }

    private void Release(MixVoice v, double seconds) => v.FadeStep = -(float)(1 / (seconds * SampleRate));

    private SourceGain Gain(int source)
    {
        if (!sources.TryGetValue(source, out var g))
        {
            g = new SourceGain();
            sources.Add(source, g);
        }
        g.Forgotten = false;
        return g;
    }

    /// <summary>
    /// A source's volume on its way to where it was set, one value per sample of the block. The way is an S-curve:
    /// it leaves and arrives with no corner, which a straight ramp has and the ear hears as a faint tick.
    /// </summary>
    private sealed class SourceGain
    {
        public float Current = -1f;
        public float Target = 1f;
        public bool Forgotten;
        public readonly float[] Ramp = new float[Block];
        private float from;
        private float progress = 1f;
        private float step;

        /// <summary>Any change, large or small, takes the whole ramp time.</summary>
        public void Set(float target, int rate)
        {
            if (target == Target) return;
            Target = target;
            if (Current < 0f) return;
            from = Current;
            progress = 0f;
            step = (float)(1 / (RampSeconds * rate));
        }

        public void Advance(int n)
        {
            // A new source starts where it was set: its clips have their own soft starts.
            if (Current < 0f) Current = Target;
            for (var i = 0; i < n; i++)
            {
                if (progress < 1f)
                {
                    progress = Math.Min(1f, progress + step);
                    var eased = progress * progress * (3f - 2f * progress);
                    Current = from + (Target - from) * eased;
                }
                else Current = Target;
                Ramp[i] = Current;
            }
        }
    }
}
