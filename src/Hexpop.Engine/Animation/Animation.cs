namespace Hexpop.Engine;

/// <summary>A named animation: a sampler called with the time since it began, its length, looping, and events that
/// are called with the object when their time is passed (<see cref="AnimationEvent.Call{T}"/> calls a method of its
/// components).</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }
    public float Length { get; init; } = 1f;
    public bool Loop { get; init; }
    /// <summary>Applies the pose at a time to the object.</summary>
    public Action<SceneObject, float>? Sample { get; init; }
    public List<(float Time, Action<SceneObject> Call)> Events { get; init; } = new();
}

/// <summary>Plays animation clips on its object (play, is playing, stop).</summary>
public sealed class Animation : Component
{
    private AnimationClip? playing;
    private float time;
    private int plays;
    private bool pastStart;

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
        plays++;
        pastStart = false;
        clip.Sample?.Invoke(Owner, 0);
        return true;
    }

    public bool IsPlayingClip(string name) => playing?.Name == name;

    public void Stop()
    {
        playing = null;
        plays++;
    }

    protected internal override void OnCopied()
    {
        // The copier has already given the copy its own table of clips.
        playing = null;
        time = 0;
    }

    protected internal override void OnUpdate()
    {
        if (playing is null) return;
        var clip = playing;
        var play = plays;
        var before = time;
        var fromStart = !pastStart;
        pastStart = true;
        time += Time.DeltaTime;
        if (clip.Loop && time >= clip.Length)
        {
            // The rest of this round, then the start of the next one (its events at time 0 included).
            var length = Math.Max(clip.Length, 1e-6f);
            if (!FireEvents(clip, play, before, length, fromStart)) return;
            time %= length;
            if (!FireEvents(clip, play, 0f, time, true)) return;
            clip.Sample?.Invoke(Owner, time);
            return;
        }
        if (!FireEvents(clip, play, before, Math.Min(time, clip.Length), fromStart)) return;
        if (time >= clip.Length)
        {
            clip.Sample?.Invoke(Owner, clip.Length);
            playing = null;
            return;
        }
        clip.Sample?.Invoke(Owner, time);
    }

    /// <summary>Calls the events in (from, to], or [from, to] with <paramref name="includeFrom"/>; false when an event
    /// started or stopped a play.</summary>
    private bool FireEvents(AnimationClip clip, int play, float from, float to, bool includeFrom)
    {
        foreach (var (t, call) in clip.Events)
        {
            if (t > to || t < from || (t == from && !includeFrom)) continue;
            call(Owner);
            if (plays != play || !ReferenceEquals(playing, clip)) return false;
        }
        return true;
    }
}

/// <summary>Events of animation clips.</summary>
public static class AnimationEvent
{
    /// <summary>An event that calls <paramref name="call"/> on every component of the animated object that is a
    /// <typeparamref name="T"/>, as in <c>AnimationEvent.Call&lt;Star&gt;(static s =&gt; s.Pop())</c>.</summary>
    public static Action<SceneObject> Call<T>(Action<T> call) where T : class => o => o.SendMessage(call);
}
