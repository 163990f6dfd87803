using Hexpop.Engine;

namespace Hexpop.Game.content;

/// <summary>
/// Every sound of the game, synthesised in code on first use (no audio files ship with the game).
/// The effects are built together the first time any is asked for; the music only when it is first played.
/// </summary>
public static class SoundBook
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Effects = new(BuildEffects, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> Tune = new(() => Kept(SoundMusic.Build()), LazyThreadSafetyMode.ExecutionAndPublication);
    private static volatile bool keepSamples = true;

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

    private static IReadOnlyDictionary<string, AudioClip> BuildEffects()
    {
        // The recipes are independent (each seeds its own noise), so they share the cores to keep start-up short.
        var recipes = SoundEffects.Recipes;
        var samples = new float[recipes.Length][];
        var jobs = new Action[recipes.Length];
        for (int i = 0; i < recipes.Length; i++)
        {
            int at = i;
            jobs[i] = () => samples[at] = recipes[at].Make();
        }

        SynthJobs.RunAll(jobs);
        var clips = new Dictionary<string, AudioClip>(recipes.Length, StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++)
        {
            clips.Add(recipes[i].Name, Kept(new AudioClip(recipes[i].Name, samples[i], Synth.Rate)));
        }

        return clips;
    }
}
