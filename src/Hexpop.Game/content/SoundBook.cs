using Hexpop.Engine;

namespace Hexpop.Game.content;

/// <summary>
/// Every sound of the game, synthesised in code (no audio files ship with the game). The effects are made together,
/// on threads of their own, from the first time any is asked for (or <see cref="Begin"/>); the music from the first
/// time it is asked for. Their clips are there at once: a scene that holds them does not wait for the synthesis,
/// only a sound played before its samples are done does.
/// </summary>
public static class SoundBook
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Effects = new(StartEffects, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> Tune = new(StartMusic, LazyThreadSafetyMode.ExecutionAndPublication);
    private static volatile bool keepSamples = true;

    /// <summary>
    /// Starts making every sound now (a window opening meanwhile), so that they are done before they are played: the
    /// music first, which the title plays at once, then the effects.
    /// </summary>
    public static void Begin()
    {
        _ = Tune.Value;
        _ = Effects.Value;
    }

    public static IReadOnlyDictionary<string, AudioClip> All => Effects.Value;

    /// <summary>The background loop: its last sample flows straight into its first.</summary>
    public static AudioClip Music => Tune.Value;

    /// <summary>
    /// For a program that cannot play sound (no audio device): the clips, made now or later, keep their names and
    /// lengths and let go of their samples. For the whole process, which then has one silent game.
    /// </summary>
    public static void DropSamples()
    {
        keepSamples = false;
        if (Effects.IsValueCreated)
            foreach (var clip in Effects.Value.Values) clip.DropSamples();
        if (Tune.IsValueCreated) Tune.Value.DropSamples();
    }

    private static AudioClip Kept(AudioClip clip)
    {
        if (!keepSamples) clip.DropSamples();
        return clip;
    }

    public static AudioClip Get(string name) =>
        All.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'.");

    private static IReadOnlyDictionary<string, AudioClip> StartEffects()
    {
        // The recipes are independent (each seeds its own noise), so they share the cores to keep start-up short.
        var recipes = SoundEffects.Recipes;
        var made = new TaskCompletionSource<short[]>[recipes.Length];
        var jobs = new Action[recipes.Length];
        var clips = new Dictionary<string, AudioClip>(recipes.Length, StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++)
        {
            int at = i;
            made[at] = new TaskCompletionSource<short[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            jobs[at] = () => Make(made[at], recipes[at].Make);
            clips.Add(recipes[at].Name, Kept(new AudioClip(recipes[at].Name, made[at].Task, Synth.Rate)));
        }

        Background(() => SynthJobs.RunAll(jobs));
        return clips;
    }

    private static AudioClip StartMusic()
    {
        var made = new TaskCompletionSource<short[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clip = Kept(new AudioClip("music", made.Task, SoundMusic.SampleRate));
        Background(() => Make(made, SoundMusic.Samples));
        return clip;
    }

    // A failed recipe fails the clip's samples: whoever plays it hears of the fault.
    private static void Make(TaskCompletionSource<short[]> made, Func<float[]> recipe)
    {
        try
        {
            made.SetResult(AudioClip.Quantise(recipe()));
        }
        catch (Exception e)
        {
            made.SetException(e);
        }
    }

    private static readonly Lock queueGate = new();
    private static readonly Queue<Action> queue = new();
    private static bool working;

    /// <summary>
    /// Queues synthesis for one thread of its own, which the jobs' helpers join (<see cref="SynthJobs"/>): the music and
    /// the effects are made one after the other, beside whatever else starts, not on top of each other.
    /// </summary>
    private static void Background(Action job)
    {
        lock (queueGate)
        {
            queue.Enqueue(job);
            if (working) return;
            working = true;
        }
        new Thread(() =>
        {
            while (true)
            {
                Action next;
                lock (queueGate)
                {
                    if (queue.Count == 0)
                    {
                        working = false;
                        return;
                    }
                    next = queue.Dequeue();
                }
                next();
            }
        })
        { IsBackground = true, Name = "sound synthesis" }.Start();
    }
}
