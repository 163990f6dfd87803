namespace Hexpop.Engine;

/// <summary>A named animation: a sampler called with the time since it began, its length, looping, and events that
/// call a method by name on the object when their time is passed.</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }
    public float Length { get; init; } = 1f;
    public bool Loop { get; init; }
    /// <summary>Applies the pose at a time to the object.</summary>
    public Action<SceneObject, float>? Sample { get; init; }
    public List<(float Time, string Method)> Events { get; init; } = new();
}

/// <summary>Plays animation clips on its object (play, is playing, stop).</summary>
public sealed class Animation : Component
{
    private AnimationClip? playing;
    private float time;

    public Dictionary<string, AnimationClip> Clips { get; private set; } = new();
    /// <summary>The clip played by <see cref="Play()"/> without a name.</summary>
    public string? DefaultClip { get; set; }

    public bool IsPlaying => playing is not null;
    public string? PlayingName => playing?.Name;

    public void Add(AnimationClip clip)
    {
        Clips[clip.Name] = clip;
        DefaultClip ??= clip.Name;
    }

    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    public bool Play(string name)
    {
        if (!Clips.TryGetValue(name, out var clip))
        {
            Log.Error($"animation '{name}' is not on '{Owner.Name}'");
            return false;
        }
        playing = clip;
        time = 0;
        clip.Sample?.Invoke(Owner, 0);
        return true;
    }

    public bool IsPlayingClip(string name) => playing?.Name == name;

    public void Stop() => playing = null;

    protected internal override void OnCopied()
    {
        Clips = new Dictionary<string, AnimationClip>(Clips);
        playing = null;
        time = 0;
    }

    protected internal override void OnUpdate()
    {
        if (playing is null) return;
        var clip = playing;
        var before = time;
        time += Time.DeltaTime;
        foreach (var (t, method) in clip.Events)
            if (t > before && t <= time || before == 0 && t == 0 && time > 0) Owner.SendMessage(method);
        if (!ReferenceEquals(playing, clip)) return;
        if (time >= clip.Length)
        {
            if (clip.Loop)
            {
                time %= Math.Max(clip.Length, 1e-6f);
                clip.Sample?.Invoke(Owner, time);
            }
            else
            {
                clip.Sample?.Invoke(Owner, clip.Length);
                playing = null;
            }
            return;
        }
        clip.Sample?.Invoke(Owner, time);
    }
}
