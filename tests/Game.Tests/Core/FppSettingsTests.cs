/*
 * These tests pin how the static Fpp settings read the settings store and how Fpp.UpdateGfxSetting
 * passes them to the runtime's graphics. TestRuntimes.Create fills an in-memory store first and
 * then binds the new runtime to Fpp, so it has to run before any Fpp call. The graphics tests then
 * call UpdateGfxSetting and inspect the graphics state and the last log line.
 */
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Tests.Core;

public class FppSettingsTests
{
    [Fact]
    public void Setting_properties_read_their_keys()
    {
        TestRuntimes.Create(s =>
        {
            // Each key gets a different value, so a property reading its neighbour's key would
            // fail the comparison.
            s.SetFloat("global_volume", 0.9f);
            s.SetFloat("engine_volume", 0.8f);
            s.SetFloat("weapon_volume", 0.7f);
            s.SetFloat("env_volume", 0.6f);
            s.SetFloat("bgm_volume", 0.5f);
            s.SetFloat("mouse_sensitivity", 0.4f);
            s.SetFloat("ts_sensitivity", 0.3f);
            s.SetInt("target_frame", 144);
        });
        Assert.Equal([0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f],
            [Fpp.globalVolume, Fpp.engineVolume, Fpp.weaponVolume, Fpp.environmentVolume, Fpp.bgmVolume, Fpp.mouseSensitivity, Fpp.touchScreenSensitivity]);
        Assert.Equal(144, Fpp.targetFrameRate);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)] // only exactly 1 means on
    public void vertSync_is_on_exactly_at_1(int? stored, bool on)
    {
        // A null case writes nothing, which tests the missing key rather than a stored 0.
        TestRuntimes.Create(s => { if (stored is int v) s.SetInt("vertical_synchronization", v); });
        Assert.Equal(on, Fpp.vertSync);
    }

    [Fact]
    public void Vertical_sync_on_applies_one_frame_per_refresh_and_leaves_the_frame_target()
    {
        var runtime = TestRuntimes.Create(Seed(vsync: 1, target: 30, quality: 4));
        // Starting values differ from the seeded ones, so the 75 still there afterwards shows that
        // the stored target of 30 was not applied.
        runtime.Graphics.Apply(2, 0, 75);
        Fpp.UpdateGfxSetting();
        Assert.Equal(1, runtime.Graphics.VSyncCount);
        Assert.Equal(75, runtime.Graphics.TargetFrameRate);
        Assert.Equal(4, runtime.Graphics.QualityLevel);
        Assert.Equal("垂直同步模式", runtime.Log.Lines[^1]);
        Assert.False(runtime.Log.Contains("目标帧数"));
    }

    [Fact]
    public void Vertical_sync_off_applies_the_stored_frame_target()
    {
        var runtime = TestRuntimes.Create(Seed(vsync: 0, target: 60, quality: 1));
        runtime.Graphics.Apply(3, 1, 120);
        // Taken after the preparatory Apply, so only the change made by UpdateGfxSetting can raise
        // it.
        int version = runtime.Graphics.Version;
        Fpp.UpdateGfxSetting();
        Assert.Equal(0, runtime.Graphics.VSyncCount);
        Assert.Equal(60, runtime.Graphics.TargetFrameRate);
        Assert.Equal(1, runtime.Graphics.QualityLevel);
        Assert.True(runtime.Graphics.Version > version);
        Assert.Equal("目标帧数60", runtime.Log.Lines[^1]);
    }

    /// <summary>
    /// A stored 9 takes effect as 5 and a stored -2 as 0, while both QualityLevel and the store
    /// keep the raw number.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(-2, 0)]
    public void An_out_of_range_preset_is_handed_over_as_stored_and_clamped_by_the_platform(int stored, int effective)
    {
        var runtime = TestRuntimes.Create(Seed(vsync: 1, target: 60, quality: stored));
        Fpp.UpdateGfxSetting();
        Assert.Equal(stored, runtime.Graphics.QualityLevel);
        Assert.Equal(effective, runtime.Graphics.EffectiveQualityLevel);
        Assert.Equal(stored, runtime.Settings.GetInt("quality_level"));
    }

    /// <summary>
    /// Missing keys read as 0, so this takes the same path as vertical sync off with a stored
    /// target of 0.
    /// </summary>
    [Fact]
    public void A_brand_new_store_turns_vertical_sync_off_with_no_frame_target()
    {
        var runtime = TestRuntimes.Create();
        Fpp.UpdateGfxSetting();
        Assert.Equal((0, 0, 0), (runtime.Graphics.VSyncCount, runtime.Graphics.TargetFrameRate, runtime.Graphics.QualityLevel));
        Assert.Equal("目标帧数0", runtime.Log.Lines[^1]);
    }

    /// <summary>
    /// Returns a delegate rather than writing at once, because the store exists only inside
    /// TestRuntimes.Create.
    /// </summary>
    private static Action<SettingsStore> Seed(int vsync, int target, int quality) => s =>
    {
        s.SetInt("vertical_synchronization", vsync);
        s.SetInt("target_frame", target);
        s.SetInt("quality_level", quality);
    };
}
