namespace Hexpop.Engine;

/// <summary>
/// A request to the sound output: a one-shot of a clip, or a source starting or stopping its clip. A one-shot's
/// <see cref="Scale"/> is its own level, under the source's volume.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip Clip, float Volume, float Scale = 1f);

public enum AudioEventKind { OneShot, Play, Stop }

/// <summary>
/// Collects what the scene asks to hear. The window drains <see cref="TakeEvents"/> every frame and plays it;
/// headless, the events are only recorded (tests read <see cref="History"/>).
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioEvent> pending = new();
    private readonly List<string> history = new();

    /// <summary>Names of the clips played, oldest first (kept to the last 1000).</summary>
    public IReadOnlyList<string> History => history;

    /// <summary>Master switch for the sound output (the window sets it false when there is no audio device).</summary>
    public bool OutputAvailable { get; set; } = true;

    /// <summary>The player's music volume, 0 to 1, over everything that plays as a track.</summary>
    public float MusicLevel { get; set; } = 1f;

    /// <summary>The player's effects volume, 0 to 1, over every one-shot.</summary>
    public float EffectsLevel { get; set; } = 1f;

    internal void Push(AudioEvent e)
    {
        pending.Add(e);
        if (e.Kind != AudioEventKind.Stop)
        {
            history.Add(e.Clip.Name);
            if (history.Count > 1000) history.RemoveRange(0, history.Count - 1000);
        }
    }

    public AudioEvent[] TakeEvents()
    {
        var a = pending.ToArray();
        pending.Clear();
        return a;
    }

    public void ClearHistory() => history.Clear();
}

/// <summary>Plays clips: one-shots at the source's volume, or its own clip (looping or not).</summary>
public sealed class AudioSource : Component
{
    private bool playing;
    private double startedAt;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    /// <summary>Effective volume the output should use now.</summary>
    public float EffectiveVolume => Mute || !IsActiveAndEnabled ? 0f : Math.Clamp(Volume, 0f, 1f);

    public bool IsPlaying => playing && (Loop || Clip is null || Runner.Current.Time.Now - startedAt < Clip.Length);

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Runner.Current.Audio.Push(new AudioEvent(AudioEventKind.OneShot, this, clip, EffectiveVolume * volumeScale, volumeScale));
    }

    public void Play()
    {
        if (Clip is null) return;
        playing = true;
        startedAt = Runner.Current.Time.Now;
        Runner.Current.Audio.Push(new AudioEvent(AudioEventKind.Play, this, Clip, EffectiveVolume));
    }

    public void Stop()
    {
        if (!playing || Clip is null) { playing = false; return; }
        playing = false;
        Runner.Current.Audio.Push(new AudioEvent(AudioEventKind.Stop, this, Clip, 0));
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisable()
    {
        if (playing) Stop();
    }

    protected internal override void OnCopied() => playing = false;
}
