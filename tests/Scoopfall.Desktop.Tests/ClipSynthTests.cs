using Scoopfall.Content;
using Scoopfall.Desktop.Audio;

namespace Scoopfall.Desktop.Tests;

public class ClipSynthTests
{
    public static TheoryData<string> ClipNames => new(SoundNames.All);

    // A clip that is silent, clips at full scale, or starts or stops away from zero (an audible click)
    // is a broken sound effect even though it "plays".
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_unclipped_and_starts_and_ends_silent(string name)
    {
        float[] samples = ClipSynth.Make(name);

        // The game learns the length without making the clip; the two must agree to the sample.
        Assert.Equal(ClipSynth.SampleCount(name), samples.Length);
        double seconds = samples.Length / (double)ClipSynth.SampleRate;
        Assert.InRange(seconds, 0.02, 10.0);
        float peak = 0;
        double energy = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }

        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.02, $"{name} is nearly silent");
        Assert.InRange(Math.Abs(samples[0]), 0f, 0.001f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.001f);
    }

    [Fact]
    public void Music_loop_lasts_whole_bars()
    {
        float[] music = ClipSynth.Make(SoundNames.Music);

        // Four bars of four beats at 120 bpm: any other length puts a stumble in the loop.
        Assert.Equal(8 * ClipSynth.SampleRate, music.Length);
    }

    [Fact]
    public void Pcm_conversion_saturates_instead_of_wrapping()
    {
        short[] pcm = ClipSynth.ToPcm16([0f, 1f, -1f, 1.5f, -2f, 0.5f]);

        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue, -short.MaxValue, 16384], pcm);
    }

    [Fact]
    public void Unknown_clip_names_are_rejected_by_the_synth()
    {
        Assert.Throws<ArgumentException>(() => ClipSynth.Make("pew-pew"));
    }
}
