using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>
/// A participant's life after next is built in the wreck of its life before, and whoever still held that old life
/// (the player's selection, a pilot's target) does not find it alive again.
/// </summary>
public sealed class RespawnReuseTests
{
    [Fact]
    public void The_third_life_is_the_first_wreck_built_again_and_old_holders_see_it_gone()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.MaxPlayer, 2);
        settings.SetInt(StoredKeys.SpawnCount, 5);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false), seed: 4);
        runtime.Audio.DeviceAvailable = false;
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(30);
        var spawn = scene.Service<summon>()!;
        var pilot = spawn.Player!.GetComponent<bot_controls>()!;

        var first = Bot(spawn);
        var firstRacks = Racks(first);
        MatchContext.Of(runtime).RadarTarget = first;
        pilot.target = first;
        long firstLife = first.Incarnation;
        var second = Relive(runtime, spawn, first);
        Assert.NotSame(first, second);
        Assert.Same(first, pilot.target);                       // dead, and held as it is
        Assert.Same(first, MatchContext.Of(runtime).RadarTarget);

        var third = Relive(runtime, spawn, second);
        Assert.Same(first, third);
        Assert.NotEqual(firstLife, third.Incarnation);
        Assert.Equal(1, scene.KeptCopiesReused);
        Assert.Contains(third, spawn.players);
        var damage = third.GetComponent<boom_f>()!;
        Assert.Equal((VehicleState.Alive, damage.hp_max, 2), (damage.vehicle_state, damage.hp, damage.config.spawnCount));
        Assert.Equal(firstRacks, Racks(third));
        Assert.Null(pilot.target);
        Assert.Null(MatchContext.Of(runtime).RadarTarget);
    }

    private static GameObject Bot(summon spawn) => spawn.players.Single(p => p != spawn.Player);

    /// <summary>Shoots <paramref name="bot"/> down and waits for its replacement.</summary>
    private static GameObject Relive(GameRuntime runtime, summon spawn, GameObject bot)
    {
        var killer = spawn.Player!.GetComponent<UI>();
        bot.GetComponent<boom_f>()!.GetDamage(new Damage { get_damage = 1e6f, weapon_name = "PL", killer_ui_part = killer });
        runtime.TickSteps(520);   // 5 s falling, 5 s a wreck, then a frame or two
        Assert.False(bot.IsLive);
        return Bot(spawn);
    }

    private static string Racks(GameObject aircraft) => string.Join(",",
        aircraft.GetComponent<WeaponSystem>()!.weapons.Select(g => $"{g.weaponObject?.Name}x{g.pylons.Count}"));
}
