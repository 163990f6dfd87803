using Hexpop.Engine;

namespace Hexpop.Game.core;

/// <summary>The sound bank: every sound of the game is one of its slots, played once on its audio source.</summary>
public sealed class SoundBase : Component
{
    /// <summary>The sound bank of the current run, once made; it survives scene loads.</summary>
    public static SoundBase? Instance => Runner.Current.Services.GetOrAdd(static () => new Bank()).Sound;

    private sealed class Bank
    {
        public SoundBase? Sound;
    }


    /// <summary>The background music's one volume: at start, after its toggle and after a video alike.</summary>
    public const float MusicVolume = 0.6f;

    public AudioClip? click;
    public AudioClip?[] combo = new AudioClip?[6];
    public AudioClip?[] swish = new AudioClip?[2];
    public AudioClip? bug;
    public AudioClip? bugDissapier;
    public AudioClip? pops;
    public AudioClip? hit;
    public AudioClip? kreakWheel;
    public AudioClip? spark;
    public AudioClip? winSound;
    public AudioClip? gameOver;
    public AudioClip? alert;
    public AudioClip? aplauds;
    public AudioClip? OutOfMoves;
    public AudioClip? black_hole;
    public AudioClip? coins;
    /// <summary>Not a slot of its own in the bank's table: the short pop of a bursting ball and the snap into a slot.</summary>
    public AudioClip? pop;
    public AudioClip? snap;

    private AudioSource? source;

    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    protected override void OnCreate()
    {
        Owner.SurvivesLoads = true;
        Runner.Current.Services.GetOrAdd(static () => new Bank()).Sound = this;
    }

    /// <summary>Plays a clip once on the bank's source; an empty slot plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => Source.PlayOneShot(clip, volumeScale);
}
