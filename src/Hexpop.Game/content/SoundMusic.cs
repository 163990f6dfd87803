using Hexpop.Engine;
using static Hexpop.Game.content.Synth;

namespace Hexpop.Game.content;

/// <summary>
/// The background tune: sixteen bars of bouncy C major. Every part is rendered into one circular buffer, so tails
/// and echoes that run past the last bar land on the first one and the loop point is as smooth as any other sample.
/// </summary>
internal static class SoundMusic
{
    public const int SampleRate = 22050;

    // 126 bpm gives exactly 10500 samples per beat, so the loop is a whole number of samples with no drift.
    private const int SamplesPerBeat = 10500;
    private const double Beat = (double)SamplesPerBeat / SampleRate;
    private const double Step = Beat / 2;
    private const int Bars = 16;
    private const double Peak = 0.5;

    private static readonly SynthVoice Lead = new([1, 2, 3, 4], [1, 0.3, 0.1, 0.05], 0.008, 0.45, 0.05, 1.2);
    private static readonly SynthVoice Bass = new([1, 2, 3], [1, 0.45, 0.18], 0.005, 0.3, 0.04, 0.5);
    private static readonly SynthVoice Stab = new([1, 2, 3, 5], [1, 0.3, 0.18, 0.06], 0.004, 0.08, 0.03, 0.8);
    private static readonly SynthVoice Pad = new([1, 2], [1, 0.15], 0.2, double.PositiveInfinity, 0.25);

    // One bar per entry; roots drive the bass, the triads the off-beat stabs and the pad.
    private static readonly string[] Chords =
    [
        "C", "G", "Am", "F",
        "C", "G", "Am", "F",
        "F", "G", "Em", "Am",
        "F", "G", "C", "G",
    ];

    // Eighth notes: a name starts a note, '-' holds it, '.' rests.
    private static readonly string[] Melody =
    [
        "C5 E5 G5 - E5 - G5 A5", "G5 - D5 - B4 - D5 -", "C5 E5 A5 - G5 - E5 -", "A4 C5 F5 - E5 - D5 -",
        "C5 E5 G5 - E5 - G5 A5", "B5 - A5 - G5 - D5 -", "E5 - A5 - C6 - B5 A5", "A5 - G5 - F5 E5 D5 -",
        "A5 - - - C6 - A5 -", "B5 - - - D6 - B5 -", "G5 - E5 - B4 - E5 G5", "A5 - - - E5 - C5 .",
        "F5 A5 C6 - A5 - F5 -", "G5 B5 D6 - B5 - G5 -", "E6 - D6 C6 - G5 E5 -", "B4 - D5 - F5 - G5 .",
    ];

    /// <summary>The loop's samples at <see cref="SampleRate"/>.</summary>
    public static float[] Samples()
    {
        int total = Bars * 4 * SamplesPerBeat;
        float[] bass = new float[total], stabs = new float[total], pad = new float[total], drums = new float[total], lead = new float[total];
        // Each part only writes its own buffer, so they render side by side.
        SynthJobs.RunAll(
        [
            () => EachBeat((t, bar, beat) => RenderBass(bass, t, bar, beat)),
            () => EachBeat((t, bar, beat) => RenderStabs(stabs, t, bar)),
            () => EachBeat((t, bar, beat) => RenderPad(pad, t, bar, beat)),
            () =>
            {
                var rng = new Random(9001);
                EachBeat((t, bar, beat) => RenderDrums(drums, rng, t, bar, beat));
            },
            () => EachBeat((t, bar, beat) => RenderLead(lead, t, bar, beat)),
        ]);

        // Dotted-eighth echo on the lead, read circularly so the repeats cross the loop point too. The mix goes into the
        // bass buffer (each sample is read before it is written), which keeps the start's peak memory a buffer lower.
        int delay = SamplesPerBeat * 3 / 4;
        var mix = bass;
        for (int i = 0; i < total; i++)
        {
            double echo = 0, g = 0.3;
            for (int tap = 1; tap <= 4; tap++, g *= 0.5)
            {
                int j = i - tap * delay;
                echo += g * lead[j < 0 ? j + total : j];
            }

            mix[i] = (float)(bass[i] + stabs[i] + pad[i] + drums[i] + lead[i] + echo);
        }

        return Normalize(StartAtQuietSample(mix), Peak);
    }

    private static void EachBeat(Action<double, int, int> render)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int beat = 0; beat < 4; beat++)
            {
                render((bar * 4 + beat) * Beat, bar, beat);
            }
        }
    }

    // Oom-pah: root on the strong beats, fifth on the weak ones.
    private static void RenderBass(float[] buf, double t, int bar, int beat)
    {
        int root = Chord(Chords[bar]).Root;
        Note(buf, SampleRate, t, Beat * 0.9, Midi(beat % 2 == 0 ? root : root + 7), 0.35, Bass, wrap: true);
    }

    private static void RenderStabs(float[] buf, double t, int bar)
    {
        foreach (int n in Chord(Chords[bar]).Triad)
        {
            Note(buf, SampleRate, t + Step, Step * 0.8, Midi(n), 0.1, Stab, wrap: true);
        }
    }

    // Held a little past the bar so the next chord fades in over it instead of after a gap.
    private static void RenderPad(float[] buf, double t, int bar, int beat)
    {
        if (beat != 0)
        {
            return;
        }

        foreach (int n in Chord(Chords[bar]).Triad)
        {
            Note(buf, SampleRate, t, 4 * Beat + 0.15, Midi(n), 0.045, Pad, wrap: true);
        }
    }

    private static void RenderLead(float[] buf, double t, int bar, int beat)
    {
        if (beat != 0)
        {
            return;
        }

        foreach (var (note, at, steps) in Parse(Melody[bar]))
        {
            Note(buf, SampleRate, t + at * Step, steps * Step, Midi(note), 0.32, Lead with { Decay = 0.25 + 0.1 * steps }, wrap: true);
        }
    }

    // The loop is circular, so it may start anywhere; starting on the quietest sample just before the downbeat
    // means the very first play does not open with a step either.
    private static float[] StartAtQuietSample(float[] mix)
    {
        int total = mix.Length, window = SampleRate / 200, best = 0;
        for (int i = total - window; i < total; i++)
        {
            if (Math.Abs(mix[i]) < Math.Abs(mix[best]))
            {
                best = i;
            }
        }

        if (best == 0)
        {
            return mix;
        }

        // Rotated left by best, in place: three reversals.
        Array.Reverse(mix, 0, best);
        Array.Reverse(mix, best, total - best);
        Array.Reverse(mix);
        return mix;
    }

    private static void RenderDrums(float[] mix, Random rng, double t, int bar, int beat)
    {
        bool bridge = bar is >= 8 and < 12;
        if (beat == 0 || (beat == 2 && !bridge))
        {
            Partial(mix, SampleRate, t, 0.16, 150, 45, 0.55, 0.001, 0.07, 0.03, wrap: true);
        }

        if (beat % 2 == 1)
        {
            Noise(mix, SampleRate, rng, t, 0.12, 1800, 1800, 0.8, SynthFilterMode.Band, 0.22, u => Math.Min(1, u * 60) * Math.Exp(-u * 6), wrap: true);
            Partial(mix, SampleRate, t, 0.06, 220, 180, 0.08, 0.001, 0.02, 0.02, wrap: true);
        }

        for (int half = 0; half < 2; half++)
        {
            double amp = half == 1 ? 0.07 : 0.035;
            Noise(mix, SampleRate, rng, t + half * Step, 0.04, 7000, 7000, 0.7, SynthFilterMode.High, amp, u => Math.Min(1, u * 40) * Math.Exp(-u * 5), wrap: true);
        }
    }

    private static (int Root, int[] Triad) Chord(string name)
    {
        bool minor = name.EndsWith('m');
        int pc = NoteValue(name.TrimEnd('m') + "0") - 12;
        int root = 36 + pc; // bass octave C2..B2
        int third = minor ? 3 : 4;
        int baseNote = 60 + pc > 64 ? 48 + pc : 60 + pc; // keep the triads around middle C
        return (root, [baseNote, baseNote + third, baseNote + 7]);
    }

    private static List<(int Note, int At, int Steps)> Parse(string bar)
    {
        var notes = new List<(int Note, int At, int Steps)>();
        string[] tokens = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".")
            {
                continue;
            }

            int len = 1;
            while (i + len < tokens.Length && tokens[i + len] == "-")
            {
                len++;
            }

            notes.Add((NoteValue(tokens[i]), i, len));
        }

        return notes;
    }

    // "C5" is MIDI 72, "F#4" is 66.
    private static int NoteValue(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad note '{name}'"),
        };
        int i = 1;
        if (name[i] == '#')
        {
            pc++;
            i++;
        }
        else if (name[i] == 'b')
        {
            pc--;
            i++;
        }

        return 12 * (int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture) + 1) + pc;
    }
}
