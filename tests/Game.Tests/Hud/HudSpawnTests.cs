/*
 * Loads the real battle scene for each aircraft id and compares the HUD's weapon rows with the
 * missile components the pilot carries. No weapon is assigned by hand: the settings choose the
 * mode and the aircraft, so they must be filled before the runtime is built and the scene loaded.
 * The checks on selecting a secondary weapon run only for aircraft that have one.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Match;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>The HUD's weapon rows in the game's own battle, with the aircraft spawned the way a player gets it.</summary>
public sealed class HudSpawnTests
{
    public static TheoryData<int> Aircraft() => [.. Enumerable.Range(0, 14)];

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void Every_aircraft_shows_the_names_of_the_stores_it_carries_from_its_first_frames(int id)
    {
        var settings = SettingsStore.InMemory();
        // Ids 0 to 6 fly for team 1 and 7 to 13 for team 0. Mode returns an action, which is
        // applied to the settings at once.
        SpawnTests.Mode(2, team: id < 7 ? 1 : 0, dis: 6000, alt: 3000, count: 1)(settings);
        settings.SetInt(StoredKeys.SelectPlane, id);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(10);

        var pilot = scene.FindFirst<summon>()!.Player!.GetComponent<bot_controls>()!;
        var hud = scene.FindWithTag("Score_System")!.GetComponent<NUI>()!;
        string primary = pilot.primWeapon!.GetComponent<Missile>()!.model;
        // Without this, an empty name would match an empty row and the comparisons below would
        // prove nothing.
        Assert.False(string.IsNullOrEmpty(primary));
        Assert.Equal(primary, hud.nui_p_weapon!.Content);
        Assert.Equal(primary, hud.nuiHuDisplaySelWeaponName!.Content);

        var second = pilot.secoWeapon?.GetComponent<Missile>();
        Assert.Equal(second is not null, hud.nui_s_weapon!.GameObject.ActiveSelf);
        if (second is null) return;
        Assert.Equal(second.model, hud.nui_s_weapon.Content);

        // Selecting the secondary names it in the sight, and a bomb brings up its impact marker.
        pilot.SwitchWeapon(SelectWeapon.secondWeapon);
        runtime.TickSteps(1);
        Assert.Equal(second.model, hud.nuiHuDisplaySelWeaponName.Content);
        Assert.Equal(second.guide_type == MissileGuideType.freelyFalling, hud.nui_bombhud!.GameObject.ActiveSelf);
    }
}
