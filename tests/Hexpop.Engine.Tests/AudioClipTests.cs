/*
 * Checks how an AudioClip stores its samples, takes them from a task that is still running, and
 * lets go of them while keeping its length. A TaskCompletionSource stands for the making, so a
 * test decides whether the samples arrive, or fail, before or after DropSamples or a read of Pcm.
 * The last test plays a dropped clip through an AudioSource.
 */
using System.Runtime.CompilerServices;

namespace Hexpop.Engine.Tests;

/// <summary>Clips keep 16-bit samples; one that lets go of them (no audio device) still lasts as long.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void Samples_are_kept_as_the_16_bit_values_the_output_plays()
    {
        // Values are held to -1..1 and scaled by 32767, so -32768 does not occur: 0.5 gives
        // 16383.5, kept as 16384. NaN and infinity become silence.
        var clip = new AudioClip("beep", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN, float.PositiveInfinity, 1e-6f });
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0, 0 }, clip.Pcm);
        Assert.Equal(0.5f, clip.DecodeSamples()[1], 4);
    }

    [Fact]
    public void A_clip_whose_samples_are_still_being_made_is_there_at_once_and_waits_for_them_when_they_are_asked_for()
    {
        var made = new TaskCompletionSource<short[]>();
        var clip = new AudioClip("tune", made.Task, 22050);
        Assert.False(clip.Made);

        // Asked for on another thread before they are done: that thread has them once they are.
        short[]? seen = null;
        // Reading Pcm waits for the task, so doing it on this thread before SetResult would hang
        // the test. The result is the same whichever thread gets there first.
        var reader = new Thread(() => seen = clip.Pcm);
        reader.Start();
        made.SetResult(new short[] { 5, -5, 7, 0 });
        reader.Join();

        Assert.Equal(new short[] { 5, -5, 7, 0 }, seen);
        Assert.True(clip.Made);
        Assert.Equal(4, clip.SampleCount);
        Assert.Equal(4f / 22050, clip.Length);
    }

    [Fact]
    public void A_clip_let_go_of_before_its_samples_are_done_stays_silent_and_keeps_their_length()
    {
        var made = new TaskCompletionSource<short[]>();
        var clip = new AudioClip("tune", made.Task);
        clip.DropSamples();
        made.SetResult(new short[44100]);

        Assert.Empty(clip.Pcm);
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void A_clip_let_go_of_before_its_samples_are_done_does_not_hold_them_once_they_are()
    {
        // The clip is used again after the collections, so it is alive during them and the samples
        // can die only if it does not hold them.
        var (clip, samples) = MadeAfterItWasLetGo();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(samples.IsAlive);
        Assert.Equal(3, clip.SampleCount);
    }

    /// <summary>
    /// Kept out of line so that no local of this method, such as the array or its task source,
    /// still roots the samples in the caller's frame when the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (AudioClip, WeakReference) MadeAfterItWasLetGo()
    {
        var made = new TaskCompletionSource<short[]>();
        var clip = new AudioClip("tune", made.Task);
        clip.DropSamples();
        var pcm = new short[] { 1, 2, 3 };
        made.SetResult(pcm);
        return (clip, new WeakReference(pcm));
    }

    [Fact]
    public void A_clip_whose_making_failed_says_why_when_it_is_played()
    {
        var made = new TaskCompletionSource<short[]>();
        var clip = new AudioClip("tune", made.Task);
        made.SetException(new InvalidOperationException("recipe broke"));

        // Assert.Throws wants the exact type, so the maker's own exception must come through, not
        // an AggregateException around it.
        Assert.Equal("recipe broke", Assert.Throws<InvalidOperationException>(() => clip.Pcm).Message);
    }

    [Fact]
    public void A_clip_without_its_samples_keeps_its_length_and_a_source_still_plays_it_for_that_long()
    {
        var runner = TestRunners.Make();
        var clip = new AudioClip("tone", new float[44100], 44100);
        clip.DropSamples();
        Assert.Empty(clip.Pcm);
        Assert.Equal(44100, clip.SampleCount);
        Assert.Equal(1f, clip.Length);

        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        runner.Step(0.5f);
        Assert.True(source.IsPlaying);
        // 0.5 + 0.6 = 1.1 s have now passed, more than the clip's one second.
        runner.Step(0.6f);
        Assert.False(source.IsPlaying);
    }
}
