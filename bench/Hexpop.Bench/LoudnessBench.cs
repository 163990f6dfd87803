using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;

namespace Hexpop.Bench;

/// <summary>
/// The loudness of every clip and of the music as the mixer plays them at the game's default volumes: peak, and
/// integrated, loudest momentary (400 ms) and loudest short-term (3 s) loudness. Not a timing: it prints a table.
/// </summary>
public sealed class LoudnessBench : IBenchmark
{
    public string Name => "loudness-table";
    public bool ReportsItself => true;

    public double? Run()
    {
        var music = Render(m => m.StartTrack(1, SoundBook.Music, loop: true), SoundBook.Music.Length, music: true);
        var tune = Loudness.Of(music, Mixer.Rate);
        Console.WriteLine($"{"clip",-14} {"peak dBFS",9} {"I LUFS",7} {"max M",6} {"max S",6} {"M - music",9}");
        Console.WriteLine($"{"music",-14} {tune.PeakDb,9:F1} {tune.Integrated,7:F1} {tune.MaxMomentary,6:F1} {tune.MaxShortTerm,6:F1} {"",9}");
        foreach (var (name, clip) in SoundBook.All.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var level = name == "pop" ? 0.5f : 1f;
            var alone = Loudness.Of(Render(m => m.PlayShot(1, clip, level), clip.Length + 0.5, music: false), Mixer.Rate);
            Console.WriteLine($"{name,-14} {alone.PeakDb,9:F1} {alone.Integrated,7:F1} {alone.MaxMomentary,6:F1} {alone.MaxShortTerm,6:F1} {alone.MaxMomentary - tune.Integrated,9:F1}");
        }
        return null;
    }

    private static float[] Render(Action<Mixer> start, double seconds, bool music)
    {
        var mixer = new Mixer(Mixer.Rate);
        mixer.SetVolume(1, music ? SoundBase.MusicVolume : 1f);
        start(mixer);
        var samples = new float[(int)(seconds * Mixer.Rate)];
        mixer.Render(samples);
        return samples;
    }
}

/// <summary>Time the mixer takes for one second of sound at its busiest: the music and every clip three times over.</summary>
public sealed class MixerRenderBench : IBenchmark
{
    private readonly float[] second = new float[Mixer.Rate];

    public string Name => "mixer-render";

    public double? Run()
    {
        var mixer = new Mixer(Mixer.Rate);
        mixer.SetVolume(1, SoundBase.MusicVolume);
        mixer.StartTrack(1, SoundBook.Music, loop: true);
        mixer.SetVolume(2, 1f);
        for (var round = 0; round < 3; round++)
            foreach (var clip in SoundBook.All.Values) mixer.PlayShot(2, clip, 1f);
        // In the pieces the device asks for.
        for (var at = 0; at < second.Length; at += 512) mixer.Render(second.AsSpan(at, Math.Min(512, second.Length - at)));
        return null;
    }
}
