using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Report;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.KillCam;

/// <summary>The kill-cam only changes the picture: a quick battle in which the player is shot down ends the same without it.</summary>
public sealed class KillCamBattleTests
{
    private const int Seed = 5;

    /// <summary>
    /// A quick battle; after 15 s an enemy aircraft's hit shoots the player down (the same step in both runs), and
    /// the battle goes on through the fall, the wreck and the respawn.
    /// </summary>
    private static (string Hash, bool Played) Battle(bool killCam)
    {
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, toStderr: false), Seed);
        runtime.Audio.DeviceAvailable = false;
        GameModes.Store(runtime.Settings, GameModes.Fast);
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        var cam = scene.FindFirst<Tianqiong.Game.Match.Poses.KillCam>()!;
        if (!killCam) cam.GameObject.SetActive(false);
        runtime.TickSteps(750);

        var control = scene.FindFirst<Control>()!;
        var me = control.player!.GetComponent<boom_f>()!;
        Assert.Equal(VehicleState.Alive, me.vehicle_state);
        var enemy = scene.Service<summon>()!.players.Select(p => p.GetComponent<UI>()).First(u => u is not null && u.team != me.ui_part!.team)!;
        me.GetDamage(new Damage { get_damage = 1e5f, weapon_name = "cannon", type = DamagerType.Bullet, killer_ui_part = enemy });

        bool played = false;
        for (int i = 0; i < 650; i++)
        {
            runtime.TickSteps(1);
            played |= cam.Playing;
        }
        Assert.NotSame(me.GameObject, control.player); // the next aircraft is in
        return (StateHash.Of(scene), played);
    }

    [Fact]
    public void A_battle_in_which_the_player_is_shot_down_ends_in_the_same_state_with_the_kill_cam_and_without()
    {
        var with = Battle(killCam: true);
        var without = Battle(killCam: false);
        Assert.True(with.Played);
        Assert.False(without.Played);
        Assert.Equal(without.Hash, with.Hash);
    }
}
