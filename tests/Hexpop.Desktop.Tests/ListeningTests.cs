/*
 * Plays scripted games into a private sound server and judges the recorded samples. Listen makes
 * one recording per run; the first test measures its loudness, peak and flat runs, then Heard
 * looks for known clips in it by way of BestMatch, which correlates through Fft. The second test
 * records nothing: it kills the server while the game plays and reads the exit code and log.
 * Positions and lengths are in samples, so dividing by Rate gives seconds.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Xunit.Abstractions;

namespace Hexpop.Desktop.Tests;

/// <summary>Runs the real window under a private sound server and listens to what it plays.</summary>
public class ListeningTests(ITestOutputHelper output)
{
    private const int Rate = SoundServer.Rate;

    [ListeningFact]
    public void A_scripted_win_sounds_every_clip_it_must_and_never_reaches_full_scale()
    {
        using var server = SoundServer.Start();
        var dir = Directory.CreateTempSubdirectory("hexpop-listen-");
        try
        {
            // The title first: music alone, to measure its level.
            var title = Listen(server, dir, "title", ["--scene", "menu", "--frames", "420"]);
            // Then a level: "Play" on the start panel, one shot up the board, and every ball popped with the developer
            // key, which wins it.
            var win = Listen(server, dir, "win", ["--level", "1", "--dev", "--click", "360,885@2", "--click", "360,600@3.5", "--press", "D@6", "--frames", "1080"]);

            // Leaves out the first and the last second, so that the start and end of the recording
            // don't pull the music's loudness down.
            var music = Loudness.Of(title.AsSpan(Rate, title.Length - 2 * Rate), Rate);
            output.WriteLine($"title: music {music.Integrated:F1} LUFS, peak {music.PeakDb:F1} dBFS");
            Assert.InRange(music.Integrated, -18, -14);

            foreach (var (name, s) in new[] { ("title", title), ("win", win) })
            {
                var peak = s.Max(Math.Abs);
                output.WriteLine($"{name}: {s.Length / (double)Rate:F1} s, peak {20 * Math.Log10(peak):F2} dBFS, {Loudness.Of(s, Rate)}");
                // A level of d dBFS is an amplitude of 10^(d/20), so -1 dBFS allows samples up to
                // about 0.891.
                Assert.True(peak <= Math.Pow(10, -1 / 20.0), $"{name}: peak {20 * Math.Log10(peak):F2} dBFS");
                Assert.DoesNotContain(s, x => Math.Abs(x) >= Math.Pow(10, -0.3 / 20));
                // Clipping shows as several equal samples in a row at a loud level, which a peak
                // limit alone would miss if the sound was turned down afterwards.
                Assert.True(LongestFlatRun(s) < 3, $"{name}: {LongestFlatRun(s)} equal loud samples in a row");
            }

            // Each clip that must sound is found in the recording: its own samples, at its pitch, over whatever else plays.
            // The launch's whoosh (the start panel's too) comes before the fanfare.
            var (fanfare, fanfareAt) = Heard(win, "winSound");
            Assert.True(fanfare > 0.3, $"the win fanfare is not heard (best match {fanfare:F2})");
            foreach (var clip in new[] { "pops", "aplauds" })
            {
                var (match, at) = Heard(win, clip);
                Assert.True(match > 0.3, $"{clip} is not heard (best match {match:F2} at {at / (double)Rate:F2} s)");
            }
            // Searching only the part before the fanfare keeps a later whoosh from passing for the
            // launch.
            var (launch, _) = Heard(win.AsSpan(0, fanfareAt).ToArray(), "swish0");
            Assert.True(launch > 0.3, $"no whoosh before the fanfare (best match {launch:F2})");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [ListeningFact]
    public void When_the_sound_server_goes_away_mid_game_the_game_says_so_once_plays_on_and_exits()
    {
        using var server = SoundServer.Start();
        var dir = Directory.CreateTempSubdirectory("hexpop-lost-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            // Run returns only when the game has ended, so it goes to a task while this thread
            // waits for the stream and kills the server.
            var game = Task.Run(() => DesktopLauncher.Run(DesktopLauncher.AssemblyPath, ["--scene", "menu", "--frames", "600", "--data-dir", data],
                SharedDisplay.Name, TimeSpan.FromMinutes(2), environment: server.GameEnvironment));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Killing the server before the game has a stream would test a failed start of the
            // sound, not a loss in the middle of play.
            Assert.True(server.WaitForStream(TimeSpan.FromSeconds(60)), "the game never played into the server");
            output.WriteLine($"stream at {clock.Elapsed.TotalSeconds:F1} s");
            Thread.Sleep(500);
            server.Kill();
            output.WriteLine($"server gone at {clock.Elapsed.TotalSeconds:F1} s");
            var run = game.GetAwaiter().GetResult();
            output.WriteLine($"game out at {clock.Elapsed.TotalSeconds:F1} s");

            var report = $"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}";
            Assert.False(run.TimedOut, "the game hung once its sound server was gone\n" + report);
            Assert.True(run.ExitCode == 0, report);
            // Exactly one line is wanted: none would hide the loss, and more would mean that the
            // message repeats as frames go on.
            var log = File.ReadAllLines(Path.Combine(data, "hexpop.log"));
            Assert.True(log.Count(line => line.Contains("the audio device stopped taking sound", StringComparison.Ordinal)) == 1,
                "the log should say once that the sound stopped:\n" + string.Join("\n", log) + "\n" + report);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private (double Match, int At) Heard(float[] recording, string clip)
    {
        var (match, at) = BestMatch(recording, SoundBook.Get(clip).DecodeSamples());
        output.WriteLine($"{clip}: best match {match:F2} at {at / (double)Rate:F2} s");
        return (match, at);
    }

    /// <summary>
    /// Records one whole run of the game. Recording starts before the game and stops after it, with
    /// a short pause on both sides, so the first and last sounds are inside. The log and length
    /// checks make a silent or cut-off run fail here, with the game's output, and not later as a
    /// missing clip.
    /// </summary>
    private float[] Listen(SoundServer server, DirectoryInfo dir, string name, string[] args)
    {
        server.Record();
        Thread.Sleep(300);
        var run = DesktopLauncher.Run(DesktopLauncher.AssemblyPath, [.. args, "--seed", "1", "--data-dir", Path.Combine(dir.FullName, name)],
            SharedDisplay.Name, TimeSpan.FromMinutes(2), environment: server.GameEnvironment);
        Thread.Sleep(300);
        var s = server.StopRecording();
        var report = $"{name}: exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}";
        Assert.False(run.TimedOut, report);
        Assert.True(run.ExitCode == 0, report);
        var log = File.ReadAllText(Path.Combine(dir.FullName, name, "hexpop.log"));
        Assert.DoesNotContain("runs silent", log);
        Assert.True(s.Length > 5 * Rate, $"{name}: only {s.Length} samples recorded\n{report}");
        return s;
    }

    // The highest normalised correlation of the clip with any stretch of the recording, and where it starts.
    private static (double Match, int At) BestMatch(float[] recording, float[] clip)
    {
        // The size is a power of two because Fft needs one, and at least both lengths together so
        // that the circular correlation can't wrap the clip's end round to the recording's start.
        var n = 1;
        while (n < recording.Length + clip.Length) n *= 2;
        var a = new Complex[n];
        var b = new Complex[n];
        for (var i = 0; i < recording.Length; i++) a[i] = recording[i];
        for (var i = 0; i < clip.Length; i++) b[i] = clip[i];
        Fft(a, false);
        Fft(b, false);
        // Multiplying by the conjugate and transforming back gives the correlation at every offset
        // at once: a[k] becomes the sum of recording[k + i] * clip[i].
        for (var i = 0; i < n; i++) a[i] *= Complex.Conjugate(b[i]);
        Fft(a, true);
        // Running sum of squares, so the energy of any stretch is one subtraction: energy[k +
        // length] - energy[k].
        var energy = new double[recording.Length + 1];
        for (var i = 0; i < recording.Length; i++) energy[i + 1] = energy[i] + recording[i] * (double)recording[i];
        var clipNorm = Math.Sqrt(clip.Sum(x => x * (double)x));
        double best = 0;
        var at = 0;
        for (var k = 0; k + clip.Length <= recording.Length; k++)
        {
            var window = Math.Sqrt(energy[k + clip.Length] - energy[k]);
            // Near silence the divisor is almost zero, and rounding noise would look like a strong
            // match.
            if (window < 1e-3) continue;
            // Fft leaves its inverse unscaled, hence the division by n. Dividing by both norms
            // makes the score independent of volume: an exact copy at half loudness still gives 1.
            var c = a[k].Real / n / (window * clipNorm);
            if (c > best) (best, at) = (c, k);
        }
        return (best, at);
    }

    /// <summary>
    /// Transforms the array in place, and its length must be a power of two. The inverse differs
    /// only in the sign of the angle and isn't divided by the length.
    /// </summary>
    private static void Fft(Complex[] x, bool inverse)
    {
        var n = x.Length;
        // Puts the elements in bit-reversed order, with j counting as i does but from the top bit
        // down. For n = 8, index 1 swaps with 4 and 3 with 6, while 2 stays; i < j keeps a pair
        // from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        // Joins neighbouring transforms of half the length into one of length len, doubling until
        // the whole array is one.
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var w = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var even = x[i + k];
                    var odd = x[i + k + len / 2] * u;
                    x[i + k] = even + odd;
                    x[i + k + len / 2] = even - odd;
                    u *= w;
                }
            }
        }
    }

    /// <summary>
    /// Length of the longest run of exactly equal samples beyond 0.5 in size. For example 0.6, 0.9,
    /// 0.9, 0.2, 0.2 gives 2: the last pair is equal but too quiet to count, so silence never looks
    /// like clipping.
    /// </summary>
    private static int LongestFlatRun(float[] s)
    {
        int best = 1, run = 1;
        for (var i = 1; i < s.Length; i++)
        {
            run = s[i] == s[i - 1] && Math.Abs(s[i]) > 0.5f ? run + 1 : 1;
            best = Math.Max(best, run);
        }
        return best;
    }
}
