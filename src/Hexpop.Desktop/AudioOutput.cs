using System.Runtime.InteropServices;
using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Plays what the scene asked to hear: one-shots through a few voices per clip (a new shot takes a free voice or
/// the oldest one), and a source's own clip as streamed music (looping when the source loops). Without an audio
/// device it stays silent and says so once.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private const int VoicesPerClip = 4;
    private static readonly IntPtr WavType = Marshal.StringToHGlobalAnsi(".wav");

    private readonly Dictionary<int, ShotVoices> shots = new();
    private readonly Dictionary<AudioSource, MusicTrack> tracks = new();
    private readonly List<AudioSource> ended = new();

    private AudioOutput(bool available) => Available = available;

    public bool Available { get; }

    public static AudioOutput Open(AudioSystem audio)
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            audio.OutputAvailable = false;
            // Nothing will play them, so the sounds made for the game let go of their samples.
            Hexpop.Game.content.SoundBook.DropSamples();
            Log.Notice("no audio device found: the game runs silent");
        }
        return new AudioOutput(ready);
    }

    /// <summary>Plays the frame's events and keeps music streams fed and at their sources' volume.</summary>
    public void Update(AudioSystem audio)
    {
        var events = audio.TakeEvents();
        if (!Available) return;
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case AudioEventKind.OneShot: PlayShot(e.Clip, e.Volume * audio.EffectsLevel); break;
                case AudioEventKind.Play: StartTrack(e.Source, e.Clip); break;
                case AudioEventKind.Stop: StopTrack(e.Source); break;
            }
        }
        ended.Clear();
        foreach (var (source, track) in tracks)
        {
            if (source.IsRemoved || !Raylib.IsMusicStreamPlaying(track.Music))
            {
                ended.Add(source);
                continue;
            }
            Raylib.SetMusicVolume(track.Music, source.EffectiveVolume * audio.MusicLevel);
            Raylib.UpdateMusicStream(track.Music);
        }
        foreach (var source in ended) StopTrack(source);
    }

    private void PlayShot(AudioClip clip, float volume)
    {
        if (volume <= 0f || clip.Pcm.Length == 0) return;
        if (!shots.TryGetValue(clip.Id, out var voices))
        {
            voices = Load(clip);
            shots.Add(clip.Id, voices);
        }
        var pick = -1;
        for (var i = 0; i < VoicesPerClip && pick < 0; i++)
            if (!Raylib.IsSoundPlaying(voices.Sounds[(voices.Next + i) % VoicesPerClip])) pick = (voices.Next + i) % VoicesPerClip;
        if (pick < 0) pick = voices.Next;
        voices.Next = (pick + 1) % VoicesPerClip;
        var sound = voices.Sounds[pick];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    private static ShotVoices Load(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavBytes.From(clip));
        var voices = new ShotVoices(VoicesPerClip);
        voices.Sounds[0] = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        for (var i = 1; i < VoicesPerClip; i++) voices.Sounds[i] = Raylib.LoadSoundAlias(voices.Sounds[0]);
        return voices;
    }

    private unsafe void StartTrack(AudioSource source, AudioClip clip)
    {
        StopTrack(source);
        if (clip.Pcm.Length == 0) return;
        // The stream reads from this buffer while it plays, so it lives outside the garbage collector until stopped.
        var bytes = WavBytes.From(clip);
        var data = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);
        var music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, (byte*)data, bytes.Length);
        music.Looping = source.Loop;
        Raylib.SetMusicVolume(music, source.EffectiveVolume);
        Raylib.PlayMusicStream(music);
        tracks[source] = new MusicTrack(music, data);
    }

    private void StopTrack(AudioSource source)
    {
        if (!tracks.Remove(source, out var track)) return;
        Raylib.StopMusicStream(track.Music);
        Raylib.UnloadMusicStream(track.Music);
        Marshal.FreeHGlobal(track.Data);
    }

    public void Dispose()
    {
        foreach (var source in tracks.Keys.ToArray()) StopTrack(source);
        foreach (var voices in shots.Values)
        {
            for (var i = 1; i < VoicesPerClip; i++) Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        shots.Clear();
        Raylib.CloseAudioDevice();
    }
}
