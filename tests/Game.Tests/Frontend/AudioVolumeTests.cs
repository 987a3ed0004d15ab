/*
 * Checks how a sound's volume is derived from the stored settings and passed to its sound source.
 * The rate is the sound's base volume × the global volume × the volume of its category, and it is
 * fixed when the object joins the scene. Later volume requests are multiplied by that rate. The
 * tests therefore fill the settings first, add the object next, and read the source directly
 * without running a step.
 */
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Tests.Core;

namespace Tianqiong.Game.Tests.Frontend;

public class AudioVolumeTests
{
    /// <summary>
    /// Only the global volume varies. The four category volumes differ from one another, so reading
    /// the wrong category would change the result.
    /// </summary>
    private static Action<SettingsStore> Volumes(float global) => s =>
    {
        s.SetFloat("global_volume", global);
        s.SetFloat("engine_volume", 0.25f);
        s.SetFloat("weapon_volume", 0.5f);
        s.SetFloat("env_volume", 0.75f);
        s.SetFloat("bgm_volume", 0.12f);
    };

    private static (YarvAudioControl Control, SoundSource Source) Spawn(GameRuntime runtime, YarvAudioControl.AudioType type, float baseVolume)
    {
        var go = new GameObject("sound");
        var source = go.AddComponent<SoundSource>();
        var control = go.AddComponent<YarvAudioControl>();
        control.type = type;
        control.baseVolume = baseVolume;
        // The type and base volume must be set before this call, since adding the object is what
        // makes the control compute its rate and write the source's volume.
        runtime.CurrentScene.Add(go);
        return (control, source);
    }

    /// <summary>
    /// Weapon gives 1 × 0.5 × 0.5 = 0.25, Environment 0.5 × 0.75 = 0.375 and BGM 0.5 × 0.12 = 0.06.
    /// </summary>
    [Theory]
    [InlineData(YarvAudioControl.AudioType.Engine, 0.8f, 0.1f)] // 0.8 × 0.5 × 0.25
    [InlineData(YarvAudioControl.AudioType.Weapon, 1f, 0.25f)]
    [InlineData(YarvAudioControl.AudioType.Environment, 1f, 0.375f)]
    [InlineData(YarvAudioControl.AudioType.BGM, 1f, 0.06f)]
    [InlineData(YarvAudioControl.AudioType.Device, 1f, 0.5f)] // only the global volume
    public void A_new_sound_plays_at_its_volume_rate(YarvAudioControl.AudioType type, float baseVolume, float expected)
    {
        var (control, source) = Spawn(TestRuntimes.Create(Volumes(0.5f)), type, baseVolume);
        Assert.Equal(expected, control.volumeRate, 1e-6f);
        Assert.Equal(expected, source.Volume, 1e-6f);
    }

    [Fact]
    public void A_volume_request_is_scaled_by_the_rate()
    {
        var (control, source) = Spawn(TestRuntimes.Create(Volumes(0.5f)), YarvAudioControl.AudioType.Engine, 0.8f);
        // The rate is 0.8 × 0.5 × 0.25 = 0.1, so a request of 0.6 reaches the source as 0.06.
        control.volume = 0.6f;
        Assert.Equal(0.06f, source.Volume, 1e-6f);
        control.volume = 0f;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Settings_changed_later_reach_only_sounds_made_later()
    {
        var runtime = TestRuntimes.Create(Volumes(0.5f));
        var (early, earlySource) = Spawn(runtime, YarvAudioControl.AudioType.Device, 1f);
        runtime.Settings.SetFloat("global_volume", 1f);
        // A fresh request after the change still yields 0.5, which shows that the rate is kept and
        // not read from the settings again.
        early.volume = 1f;
        Assert.Equal(0.5f, earlySource.Volume, 1e-6f);
        var (_, lateSource) = Spawn(runtime, YarvAudioControl.AudioType.Device, 1f);
        Assert.Equal(1f, lateSource.Volume, 1e-6f);
    }

    [Fact]
    public void Before_any_volume_is_stored_a_sound_is_silent()
    {
        // With no stored values the global volume counts as 0, not as full volume, so the product
        // is 0.
        var (_, source) = Spawn(TestRuntimes.Create(), YarvAudioControl.AudioType.Device, 1f);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void An_authored_source_elsewhere_is_the_one_driven()
    {
        var runtime = TestRuntimes.Create(Volumes(1f));
        var speaker = new GameObject("speaker");
        var remote = speaker.AddComponent<SoundSource>();
        var go = new GameObject("control");
        var local = go.AddComponent<SoundSource>();
        var control = go.AddComponent<YarvAudioControl>();
        control.audioSource = remote;
        control.type = YarvAudioControl.AudioType.Weapon;
        runtime.CurrentScene.Add(speaker);
        // A recognisable value set before the control joins the scene. Had the control driven the
        // source on its own object, this would be overwritten.
        local.Volume = 0.9f;
        runtime.CurrentScene.Add(go);
        // The global volume of 1 × the weapon volume of 0.5, with the base volume left at its
        // default.
        Assert.Equal(0.5f, remote.Volume, 1e-6f);
        Assert.Equal(0.9f, local.Volume);
    }
}
