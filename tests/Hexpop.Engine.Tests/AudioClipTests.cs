/*
 * Checks how clips turn float samples into 16-bit values and how playing time outlasts dropping
 * them.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Clips keep 16-bit samples; one that lets go of them (no audio device) still lasts as long.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void Samples_are_kept_as_the_16_bit_values_the_output_plays()
    {
        // Full scale is 32767: 0.5 gives 16383.5, rounded to 16384. 2 and -3 are clamped, while
        // NaN and infinity become 0.
        var clip = new AudioClip("beep", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN, float.PositiveInfinity, 1e-6f });
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0, 0 }, clip.Pcm);
        Assert.Equal(0.5f, clip.DecodeSamples()[1], 4);
    }

    [Fact]
    public void A_clip_without_its_samples_keeps_its_length_and_a_source_still_plays_it_for_that_long()
    {
        var runner = TestRunners.Make();
        // 44100 samples at 44100 per second last 1 s, so the source still plays at 0.5 s and has
        // stopped by 1.1 s.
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
        runner.Step(0.6f);
        Assert.False(source.IsPlaying);
    }
}
