using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tianqiong.Desktop.Audio;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Desktop.Tests.Visual;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Tests.Audio;

/// <summary>
/// What the device is given, read at the end of its mix: a voice of our mixer must come out as loud, and panned the
/// same, as raylib plays one of its own sounds at the volume and pan the player worked out for the source.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed unsafe class DeviceLevelTests
{
    // The mean of each channel over the frames that sounded: a resampler's ripple at the tone's edges is a handful
    // of frames among thousands.
    private static double s_left, s_right;
    private static long s_heard;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Capture(void* buffer, uint frames)
    {
        var mix = (float*)buffer;
        for (uint f = 0; f < frames; f++)
        {
            if (mix[2 * f] == 0f && mix[2 * f + 1] == 0f) continue;
            s_left += MathF.Abs(mix[2 * f]);
            s_right += MathF.Abs(mix[2 * f + 1]);
            s_heard++;
        }
    }

    private static void ResetLevels() => (s_left, s_right, s_heard) = (0, 0, 0);

    private static (float Left, float Right) Levels() => ((float)(s_left / s_heard), (float)(s_right / s_heard));

    [Fact]
    public void A_panned_voice_reaches_the_device_as_raylib_plays_its_own_sound()
    {
        const short Level = 16384;   // half of full scale, held: the channel's mean is its gain
        var samples = Enumerable.Repeat(Level, 22050).ToArray();
        SoundSource source = null!;
        using var runtime = TestScenes.Runtime(s =>
        {
            TestScenes.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            // Off to the right at a tenth of its range: gain 0.5 × 0.9², pan 0.1.
            var go = s.Create("Tone", new Vector3(100, 0, 0));
            source = go.AddComponent<SoundSource>();
            source.Clip = new SoundClip("tone", samples, 22050);
            source.Volume = 0.5f;
            source.MaxDistance = 1000f;
            source.Loop = true;
            source.Play();
        }, 320, 240);
        var inventory = new SceneInventory();
        inventory.Gather(runtime.Scene);
        float ourLeft, ourRight;
        using (var player = new AudioPlayer(new Log(null, toStderr: false), runtime.Audio))
        {
            if (!player.Ready) return;   // no device to listen to (the tests bring ALSA's null device on Linux)
            Raylib.AttachAudioMixedProcessor(&Capture);
            player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.02f);
            ResetLevels();
            Assert.True(SpinWait.SpinUntil(() =>
            {
                player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.02f);
                return s_heard > 20000;
            }, TimeSpan.FromSeconds(10)), "nothing reached the device");
            Raylib.DetachAudioMixedProcessor(&Capture);
            (ourLeft, ourRight) = Levels();
        }

        // raylib's own sound at the same gain and pan, through the same device.
        Raylib.InitAudioDevice();
        try
        {
            short* data = Raylib.New<short>((uint)samples.Length);
            for (int i = 0; i < samples.Length; i++) data[i] = Level;
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = 22050, SampleSize = 16, Channels = 1, Data = data };
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            Raylib.SetSoundVolume(sound, 0.5f * 0.81f);
            Raylib.SetSoundPan(sound, 0.1f);
            ResetLevels();
            Raylib.AttachAudioMixedProcessor(&Capture);
            Raylib.PlaySound(sound);
            Assert.True(SpinWait.SpinUntil(() => s_heard > 20000, TimeSpan.FromSeconds(10)), "raylib's sound never reached the device");
            Raylib.DetachAudioMixedProcessor(&Capture);
            Raylib.UnloadSound(sound);
        }
        finally
        {
            Raylib.CloseAudioDevice();
        }
        var (theirLeft, theirRight) = Levels();

        Assert.True(theirRight > 2 * theirLeft, $"a source on the right should sound on the right ({theirLeft:0.000} / {theirRight:0.000})");
        Assert.Equal(theirLeft, ourLeft, 0.01f);
        Assert.Equal(theirRight, ourRight, 0.01f);
    }
}
