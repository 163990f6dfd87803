using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Plays what the scene asked to hear through the game's own <see cref="Mixer"/>: one stream to the device, which
/// the mixer fills from the audio thread. Every source's volume reaches the mixer each frame and moves there in a
/// ramp. Without an audio device it stays silent and says so once; so it does when the device stops taking sound.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int Rate = 44100;
    // The device's mix spreads a centred stream over both speakers at 0.6875 of its level each; the stream's volume
    // gives that back, so the mixer's ceiling is the ceiling that reaches the speakers.
    private const float CentrePanMakeUp = 1f / 0.6875f;
    private const double SilentDeviceSeconds = 2;
    private const double CloseSeconds = 1;

    private static Mixer? live;
    private static float[] scratch = new float[4096];
    private static long renderedFrames;

    private readonly Mixer mixer;
    private readonly Dictionary<AudioSource, int> keys = new();
    private readonly List<AudioSource> gone = new();
    private readonly Stopwatch sinceRendered = Stopwatch.StartNew();
    private readonly AudioStream stream;
    private long lastRendered;
    private bool lost;
    private int nextKey;

    private AudioOutput(Mixer mixer, AudioStream stream, bool available)
    {
        this.mixer = mixer;
        this.stream = stream;
        Available = available;
    }

    public bool Available { get; private set; }

    /// <summary>The mixer the device plays (tests read what it did).</summary>
    public Mixer Mixer => mixer;

    public static AudioOutput Open(AudioSystem audio)
    {
        var mixer = new Mixer(Rate);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        AudioStream stream = default;
        var ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            stream = Raylib.LoadAudioStream(Rate, 32, 2);
            ready = Raylib.IsAudioStreamValid(stream);
            if (!ready) Raylib.CloseAudioDevice();
        }
        if (!ready)
        {
            audio.OutputAvailable = false;
            // Nothing will play them, so the sounds made for the game let go of their samples.
            Hexpop.Game.content.SoundBook.DropSamples();
            Log.Notice("no audio device found: the game runs silent");
            return new AudioOutput(mixer, stream, false);
        }
        live = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, CentrePanMakeUp);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(mixer, stream, true);
    }

    /// <summary>Hands the frame's events to the mixer and keeps every source's volume there current.</summary>
    public void Update(AudioSystem audio)
    {
        var events = audio.TakeEvents();
        if (!Available) return;
        foreach (var e in events)
        {
            var key = Key(e.Source);
            switch (e.Kind)
            {
                case AudioEventKind.OneShot:
                    if (e.Volume <= 0f) break;
                    mixer.SetVolume(key, Volume(audio, e.Source));
                    mixer.PlayShot(key, e.Clip, e.Scale);
                    break;
                case AudioEventKind.Play:
                    tracks.Add(e.Source);
                    mixer.SetVolume(key, Volume(audio, e.Source));
                    mixer.StartTrack(key, e.Clip, e.Source.Loop);
                    break;
                case AudioEventKind.Stop: mixer.StopTrack(key); break;
            }
        }
        gone.Clear();
        foreach (var (source, key) in keys)
        {
            if (source.IsRemoved) gone.Add(source);
            else mixer.SetVolume(key, Volume(audio, source));
        }
        foreach (var source in gone)
        {
            mixer.Forget(keys[source]);
            keys.Remove(source);
            tracks.Remove(source);
        }
        WatchDevice();
    }

    /// <summary>Sources that play a track (the music) answer to the player's music volume, the rest to the effects'.</summary>
    private readonly HashSet<AudioSource> tracks = new();

    /// <summary>A source's volume under the player's music or effects volume; the mixer ramps every change.</summary>
    private float Volume(AudioSystem audio, AudioSource source) =>
        source.EffectiveVolume * (tracks.Contains(source) ? audio.MusicLevel : audio.EffectsLevel);

    // A sound server that goes away stops asking for samples; the game plays on without it.
    private void WatchDevice()
    {
        var rendered = Interlocked.Read(ref renderedFrames);
        if (rendered != lastRendered)
        {
            lastRendered = rendered;
            sinceRendered.Restart();
        }
        else if (sinceRendered.Elapsed.TotalSeconds > SilentDeviceSeconds)
        {
            Available = false;
            lost = true;
            Log.Notice("the audio device stopped taking sound: the game runs silent");
        }
    }

    private int Key(AudioSource source)
    {
        if (!keys.TryGetValue(source, out var key))
        {
            key = ++nextKey;
            keys.Add(source, key);
        }
        return key;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (live is not { } mixer)
            {
                output.Clear();
                return;
            }
            if (scratch.Length < frames) scratch = new float[frames];
            var mono = scratch.AsSpan(0, (int)frames);
            mixer.Render(mono);
            for (var i = 0; i < mono.Length; i++) output[2 * i] = output[2 * i + 1] = mono[i];
            Interlocked.Add(ref renderedFrames, frames);
        }
        catch (Exception)
        {
            // Nothing may escape into the audio thread: this buffer stays silent.
            output.Clear();
        }
    }

    public void Dispose()
    {
        // A device whose server went away cannot be closed: its thread waits on the server for good, and the close
        // would wait on that thread. So the close gets a moment on a thread of its own, and the process's end takes
        // a stuck one down.
        if (live != mixer || lost) return;
        var closing = new Thread(() =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        })
        { IsBackground = true, Name = "audio close" };
        closing.Start();
        if (!closing.Join(TimeSpan.FromSeconds(CloseSeconds))) Log.Notice("the audio device did not close: left to the exit");
        live = null;
    }
}
