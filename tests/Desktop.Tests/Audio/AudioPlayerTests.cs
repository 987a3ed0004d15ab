using System.Numerics;
using Tianqiong.Desktop.Audio;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Desktop.Tests.Visual;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Tests.Audio;

/// <summary>
/// With a sound device (CI sets up ALSA's null device) the clip really plays and ends; without one the game runs
/// silent, says so once, and one-shot sources still end after their length.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class AudioPlayerTests
{
    [Fact]
    public void A_one_shot_sound_plays_and_ends_with_or_without_a_device()
    {
        var log = new Log(null, toStderr: false);
        SoundSource source = null!;
        using var runtime = TestScenes.Runtime(s =>
        {
            TestScenes.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            var go = s.Create("Beep", new Vector3(10, 0, 0));
            source = go.AddComponent<SoundSource>();
            var samples = Enumerable.Range(0, 4410).Select(i => (short)(MathF.Sin(i * 0.06f) * 8000)).ToArray();
            source.Clip = new SoundClip("beep", samples, 22050);   // 0.2 s
            source.Play();
        }, 320, 240);
        Assert.True(source.IsPlaying);
        var inventory = new SceneInventory();
        inventory.Gather(runtime.Scene);
        using var player = new AudioPlayer(log, runtime.Audio);
        Assert.Equal(player.Ready, runtime.Audio.DeviceAvailable);

        player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.05f);
        player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.05f);
        if (player.Ready)
        {
            // ALSA's null device (CI) consumes sound faster than real time, so only the voice is checked here.
            Assert.Equal(1, player.VoiceCount);
        }
        else
        {
            Assert.True(source.IsPlaying, "ended after 0.1 s of a 0.2 s clip");
            Assert.Single(log.Lines, l => l.Contains("runs silent", StringComparison.Ordinal));
        }

        var deadline = DateTime.UtcNow.AddSeconds(3);
        while (source.IsPlaying && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
            player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.05f);
        }
        Assert.False(source.IsPlaying, "the one-shot never ended");
        Assert.Single(log.Lines, l => l.Contains("audio device ready", StringComparison.Ordinal) || l.Contains("runs silent", StringComparison.Ordinal));
    }

    [Fact]
    public void Looping_music_keeps_sounding_until_it_is_stopped()
    {
        var log = new Log(null, toStderr: false);
        SoundSource source = null!;
        using var runtime = TestScenes.Runtime(s =>
        {
            TestScenes.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            var go = s.Create("Hum", new Vector3(10, 0, 0));
            source = go.AddComponent<SoundSource>();
            int frames = (int)(22050 * (AudioPlayer.StreamMinSeconds + 1f));
            var samples = Enumerable.Range(0, frames).Select(i => (short)(MathF.Sin(i * 0.06f) * 8000)).ToArray();
            source.Clip = new SoundClip("hum", samples, 22050);
            source.Loop = true;
            source.Spatial = false;   // long and flat: music
            source.Play();
        }, 320, 240);
        var inventory = new SceneInventory();
        inventory.Gather(runtime.Scene);
        using var player = new AudioPlayer(log, runtime.Audio);

        var until = DateTime.UtcNow.AddSeconds(0.6);
        int sounding = 0, updates = 0;
        while (DateTime.UtcNow < until)
        {
            player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.02f);
            if (player.IsLoopSounding(source)) sounding++;
            updates++;
            Thread.Sleep(20);
        }
        Assert.True(source.IsPlaying);
        Assert.Equal(1, player.VoiceCount);
        if (player.Ready) Assert.Equal(updates, sounding);   // never once silent (the null device runs laps ahead of real time)

        source.Stop();
        player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.02f);
        Assert.False(player.IsLoopSounding(source));
    }
}
