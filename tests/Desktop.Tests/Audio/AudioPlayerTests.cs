using System.Numerics;
using Tianqiong.Desktop.Audio;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Desktop.Tests.Visual;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Tests.Audio;

/// <summary>
/// With a sound device (the tests bring ALSA's null device, see <see cref="NullSoundDevice"/>) the clip really plays
/// and ends; without one the game runs silent, says so once, and one-shot sources still end after their length. The
/// device plays on its own thread, faster than real time: the tests give the player its updates until the device has
/// done what they wait for, and never sleep.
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
            // The null device consumes sound faster than real time, so only the voice is checked here.
            Assert.Equal(1, player.VoiceCount);
        }
        else
        {
            Assert.True(source.IsPlaying, "ended after 0.1 s of a 0.2 s clip");
            Assert.Single(log.Lines, l => l.Contains("runs silent", StringComparison.Ordinal));
        }

        // Without a device each update stands for 0.05 s, so the clip ends on the fourth; with one, when it has played.
        bool ended = SpinWait.SpinUntil(() =>
        {
            player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.05f);
            return !source.IsPlaying;
        }, TimeSpan.FromSeconds(10));
        Assert.True(ended, "the one-shot never ended");
        Assert.Single(log.Lines, l => l.Contains("audio device ready", StringComparison.Ordinal) || l.Contains("runs silent", StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_loop_keeps_sounding_round_its_clip_until_it_is_stopped()
    {
        var log = new Log(null, toStderr: false);
        SoundSource source = null!;
        using var runtime = TestScenes.Runtime(s =>
        {
            TestScenes.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            var go = s.Create("Hum", new Vector3(10, 0, 0));
            source = go.AddComponent<SoundSource>();
            int frames = (int)(22050 * 0.3f);   // an engine or warning loop
            var samples = Enumerable.Range(0, frames).Select(i => (short)(MathF.Sin(i * 0.06f) * 8000)).ToArray();
            source.Clip = new SoundClip("hum", samples, 22050);
            source.Loop = true;
            source.Play();
        }, 320, 240);
        var inventory = new SceneInventory();
        inventory.Gather(runtime.Scene);
        using var player = new AudioPlayer(log, runtime.Audio);

        // Until the mixer has come round past the clip's end twice (or, without a device, for 30 updates): once the
        // device has picked it up, it must sound at every update on the way.
        int sounding = 0, updates = 0, laps = 0, heardFrom = -1;
        double last = 0;
        bool wrapped = SpinWait.SpinUntil(() =>
        {
            player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.02f);
            if (player.IsSounding(source))
            {
                if (heardFrom < 0) heardFrom = updates;
                sounding++;
            }
            updates++;
            double at = player.SecondsPlayed(source);
            if (at < last) laps++;
            last = at;
            return laps == 2 || (!player.Ready && updates == 30);
        }, TimeSpan.FromSeconds(60));
        Assert.True(wrapped, $"the loop never came round its {source.Clip!.LengthSeconds:0.0} s twice (at {last:0.00} s after {updates} updates)");
        Assert.True(source.IsPlaying);
        Assert.Equal(1, player.VoiceCount);
        if (player.Ready) Assert.Equal(updates - heardFrom, sounding);   // never once silent

        source.Stop();
        player.Update(inventory.Sounds, runtime.Audio, runtime.Cameras.Current, 0.02f);
        Assert.False(player.IsSounding(source));
    }

    [Fact]
    public void Sources_that_leave_and_come_back_as_kept_copies_do_take_no_new_voice()
    {
        var log = new Log(null, toStderr: false);
        var sources = new List<SoundSource>();
        using var runtime = TestScenes.Runtime(s =>
        {
            TestScenes.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            var samples = Enumerable.Range(0, 2205).Select(i => (short)(MathF.Sin(i * 0.06f) * 8000)).ToArray();
            for (int i = 0; i < 4; i++)
            {
                var source = s.Create($"Motor{i}", new Vector3(10 * i, 0, 0)).AddComponent<SoundSource>();
                source.Clip = new SoundClip("motor", samples, 22050);
                source.Loop = true;
                source.Play();
                sources.Add(source);
            }
        }, 320, 240);
        using var player = new AudioPlayer(log, runtime.Audio);
        if (!player.Ready) return;   // without a device there are no voices (the tests bring ALSA's null device on Linux)
        var camera = runtime.Cameras.Current;
        var shown = new List<SoundSource>(sources.Count);

        // Each round two of the four go (their munition died) and come back at the next update (its copy flies again).
        long Round()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            shown.Clear();
            shown.Add(sources[0]);
            shown.Add(sources[1]);
            player.Update(shown, runtime.Audio, camera, 0.02f);
            shown.Clear();
            shown.AddRange(sources);
            player.Update(shown, runtime.Audio, camera, 0.02f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Round();
        Assert.Equal(4, player.VoiceCount);
        // The least of three stretches: the voices' garbage would show in each, a one-off of the runtime in one.
        long least = long.MaxValue;
        for (int stretch = 0; stretch < 3; stretch++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes = 0;
            for (int i = 0; i < 20; i++) bytes += Round();
            least = Math.Min(least, bytes);
        }
        Assert.Equal(0, least);
        Assert.Equal(4, player.VoiceCount);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            player.Update(shown, runtime.Audio, camera, 0.02f);
            return sources.All(player.IsSounding);
        }, TimeSpan.FromSeconds(10)), "a voice that came back stayed silent");
    }
}
