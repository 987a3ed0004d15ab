/*
 * Checks the mixed sample values and the end-of-clip state that a mixer gives for known clips. A
 * test rents a voice, gives it left and right levels and a pitch with Set, hands it samples with
 * Start, then pulls buffers through the Mix helper and compares floats. Expected values come from
 * sample / 32768 times the level, so the clips are constants or ramps whose output can be worked
 * out by hand. Time passes by frames mixed and not by a clock, which keeps the results the same on
 * a slow machine.
 */
using Tianqiong.Desktop.Audio;

namespace Tianqiong.Desktop.Tests.Audio;

/// <summary>The mixer by itself, driven buffer by buffer as the device's thread drives it: no device needed.</summary>
public sealed class SoundMixerTests
{
    /// <summary>
    /// Clips started at this same rate and at pitch 1 move on one sample per output frame, which
    /// lets tests match frames to samples by index.
    /// </summary>
    private const int Rate = 48000;

    private static short[] Constant(int frames, short value) => Enumerable.Repeat(value, frames).ToArray();

    /// <summary>
    /// Returns interleaved stereo, two floats a frame: frame f has its left value at 2 * f and its
    /// right at 2 * f + 1. Each call moves the voices on, so two calls of 60 and 3 frames hear
    /// different parts of a clip.
    /// </summary>
    private static float[] Mix(SoundMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void A_loop_goes_round_its_clip_without_a_restart_or_a_silent_frame()
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Rent();
        // A ramp at the output's own rate: each output frame is the next sample, so a gap or a jump shows.
        var ramp = Enumerable.Range(0, 1000).Select(i => (short)(i * 30 + 100)).ToArray();
        // The ramp runs from 100 to 30070, so it fits a short and holds no zero that could pass
        // for a gap.
        voice.Set(1f, 1f, 1f);
        voice.Start(ramp, Rate, loop: true);

        var heard = new List<float>();
        // Ten buffers give 5120 frames, and 512 does not divide 1000, so the wrap falls inside
        // buffers and not at their edges. The even indexes keep the left channel.
        for (int b = 0; b < 10; b++) heard.AddRange(Mix(mixer, 512).Where((_, i) => i % 2 == 0));   // 5 laps
        // Neighbouring samples differ by 30 / 32768, about 0.0009, well above the four decimals
        // compared, so being one sample off fails. Frame 1000 must be ramp[0] again.
        for (int f = 0; f < heard.Count; f++)
            Assert.Equal(ramp[f % ramp.Length] / 32768f, heard[f], 4);
        Assert.False(voice.Ended);
        Assert.True(voice.Sounding);
    }

    /// <summary>
    /// The length in output frames depends on both the clip's rate and the pitch: 0.2 s at pitch 2
    /// lasts 0.1 s, or 4800 frames, and at pitch 0.5 it lasts 0.4 s, or 19200.
    /// </summary>
    [Theory]
    [InlineData(22050, 1f)]
    [InlineData(22050, 2f)]
    [InlineData(16000, 0.5f)]
    public void A_one_shot_ends_after_its_length_at_its_pitch(int clipRate, float pitch)
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Rent();
        voice.Set(0.5f, 0.5f, pitch);
        voice.Start(Constant(clipRate / 5, 8000), clipRate, loop: false);   // 0.2 s at its own speed
        int frames = 0;
        // The cap of five seconds of sound turns a voice that never ends into a failed assertion
        // instead of a hang.
        while (!voice.Ended && frames < Rate * 5)
        {
            Mix(mixer, 256);
            frames += 256;
        }
        Assert.True(voice.Ended);
        double expected = 0.2 / pitch * Rate;
        // The end is seen only after a whole buffer, so the count may run over by up to 256: 4800
        // frames take 19 buffers, which is 4864.
        Assert.InRange(frames, expected, expected + 256);
        Assert.All(Mix(mixer, 256), s => Assert.Equal(0f, s));   // and is silent after
    }

    /// <summary>
    /// Zero levels must not let the mixer skip moving the voice on. The clip is 4800 samples, so it
    /// is still running after the first 2400 frames and ended after the second.
    /// </summary>
    [Fact]
    public void A_one_shot_out_of_earshot_still_ends_on_time()
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Rent();
        voice.Set(0f, 0f, 1f);
        voice.Start(Constant(Rate / 10, 8000), Rate, loop: false);
        Mix(mixer, Rate / 20);
        Assert.False(voice.Ended);
        Mix(mixer, Rate / 20);
        Assert.True(voice.Ended);
    }

    [Fact]
    public void Levels_pan_each_channel_and_glide_to_new_values_within_one_buffer()
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Rent();
        voice.Set(0.8f, 0.2f, 1f);
        voice.Start(Constant(Rate, 16384), Rate, loop: true);   // 0.5 full scale
        // The first buffer is at the set levels from its first frame, 0.5 × 0.8 and 0.5 × 0.2:
        // levels set before Start do not glide up from silence.
        var first = Mix(mixer, 100);
        Assert.Equal(0.4f, first[0], 4);
        Assert.Equal(0.1f, first[1], 4);

        voice.Set(0.2f, 0.8f, 1f);
        var glide = Mix(mixer, 100);
        Assert.InRange(glide[0], 0.39f, 0.4f);                  // starts where it was ...
        Assert.Equal(0.1f, glide[^2], 4);                       // ... and ends at the new level
        Assert.Equal(0.4f, glide[^1], 4);
        // Equal neighbours are allowed, so this forbids a rise but not a flat stretch.
        for (int f = 1; f < 100; f++) Assert.True(glide[2 * f] <= glide[2 * f - 2], "the left level fell steadily");
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_clipped()
    {
        var mixer = new SoundMixer(Rate);
        var a = mixer.Rent();
        var b = mixer.Rent();
        a.Set(1f, 1f, 1f);
        // A negative level turns the wave over, so on the right the two voices subtract: 0.75 -
        // 0.5 = 0.25.
        b.Set(1f, -1f, 1f);
        a.Start(Constant(Rate, 24576), Rate, loop: true);   // 0.75
        b.Start(Constant(Rate, 16384), Rate, loop: true);   // 0.5
        var both = Mix(mixer, 10);
        Assert.Equal(1f, both[0]);            // 1.25, clipped
        Assert.Equal(0.25f, both[1], 4);

        b.Stop();
        // With the other voice stopped, the left is back to 0.75 from the first frame of the next
        // buffer, which also shows that clipping left nothing behind.
        Assert.Equal(0.75f, Mix(mixer, 10)[0], 4);
        // The lowest short maps to exactly -1, the bottom of the range. Start on a voice that is
        // already looping swaps its clip.
        a.Start(Constant(Rate, -32768), Rate, loop: true);
        Assert.Equal(-1f, Mix(mixer, 10)[0], 4);
    }

    [Fact]
    public void A_returned_voice_is_silent_and_comes_back_for_the_next_source()
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Rent();
        voice.Set(1f, 1f, 1f);
        voice.Start(Constant(Rate, 8000), Rate, loop: true);
        mixer.Return(voice);
        // The count drops on Return itself, with no Mix needed in between.
        Assert.Equal(0, mixer.VoiceCount);
        Assert.All(Mix(mixer, 64), s => Assert.Equal(0f, s));

        var again = mixer.Rent();
        Assert.Same(voice, again);
        again.Set(1f, 1f, 1f);
        // A new start plays the new clip from its first sample.
        again.Start([1000, 2000, 3000], Rate, loop: false);
        // One frame more than the clip has: the fourth must be 0 and not a repeat of 3000 or a
        // left-over of the looping clip.
        var heard = Mix(mixer, 4);
        Assert.Equal([1000 / 32768f, 2000 / 32768f, 3000 / 32768f, 0f], heard.Where((_, i) => i % 2 == 0).ToArray());
        Assert.True(again.Ended);
    }

    [Fact]
    public void Starting_again_replays_from_the_beginning()
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Rent();
        var ramp = Enumerable.Range(0, 100).Select(i => (short)(i * 100)).ToArray();
        voice.Set(1f, 1f, 1f);
        voice.Start(ramp, Rate, loop: false);
        Mix(mixer, 60);
        voice.Start(ramp, Rate, loop: false);
        var heard = Mix(mixer, 3);
        // The ramp's first sample is 0. Had the voice gone on from frame 60, this would be 6000 /
        // 32768, about 0.18.
        Assert.Equal(0f, heard[0]);
        Assert.Equal(100 / 32768f, heard[2], 6);
        Assert.False(voice.Ended);
    }
}
