/*
 * Pins facts about the game's shared types that the compiler does not check: the integer behind
 * chosen enum members, whether equality goes by reference or by value, and what a copied struct
 * shares with its source. The numbers form a table that feeds one theory row by row, while the
 * facts build small records in place. No scene is loaded and no state is changed between tests, so
 * their order does not matter.
 */
using EWSPSP;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Core;

public class VocabularyTests
{
    // The numbers are stored, compared with integers and used as table indices: a reordering must fail here.
    public static TheoryData<Enum, int> Numbers => new()
    {
        { DamagerType.Bullet, 3 },
        { WayPointType.AirfieldLandingStartPoint, 3 },
        { CoolDownState.Ready, 1 },
        { ModelState.Lod, 1 },
        { ControlType.TouchScreen, 1 },
        { CameraMode.TouchScreen, 1 },
        { KillType.Killer_TeamKill, 2 },
        { KillType.Killed_TeamKill, 4 },
        { Team.Void, 0 },
        { Team.ChaGuan, 1 },
        { Team.DaFangKuai, 2 },
        { VehicleState.Explode, 2 },
        { VehicleType.SPAA, 4 },
        { MissileState.Explode, 4 },
        { MissileGuideType.freelyFalling, 8 },
        { SelectWeapon.nonSelect, 2 },
        { TouchScreenState.rightScreen, 2 },
        { JoyStickState.onlyY_Axis, 3 },
        { ListAction.Remove, 1 },
        { RadarMode.TRK, 2 },
        { RadarFilterType.MTI, 2 },
        { AnimType.Gear, 5 },
        { LaunchState.Failed_NoThisWeapon, 4 },
        { bot_controls.State.State_Takeoff, 10 },
        { bot_controls.State.Rollback, 11 },
        { NFM.TrimMode.fullTrim, 2 },
        { NFM.FlightModelState.Destory, 2 },
        { Control.CameraFocus.Spectator, 2 },
        { InfoBar.Window_State.msg_window, 2 },
        { YarvAudioControl.AudioType.Device, 3 },
        { YarvAudioControl.AudioType.BGM, 4 },
    };

    /// <summary>
    /// Values travel boxed as Enum, so one method serves unrelated enum types; the conversion reads
    /// the underlying number, not the name.
    /// </summary>
    [Theory, MemberData(nameof(Numbers))]
    public void Enumerations_keep_their_numbers(Enum value, int number) => Assert.Equal(number, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void Killer_kinds_are_the_victim_kinds_minus_two()
    {
        // Enum minus int stays a KillType. With the table above, Killed_TeamKill is 4, and 4 - 2
        // gives Killer_TeamKill, 2.
        Assert.Equal(KillType.Killer, KillType.Killed - 2);
        Assert.Equal(KillType.Killer_TeamKill, KillType.Killed_TeamKill - 2);
    }

    [Fact]
    public void Shared_records_are_told_apart_by_identity()
    {
        var first = new Damage { get_damage = 10, weapon_name = "AAM", type = DamagerType.Missile };
        var second = new Damage { get_damage = 10, weapon_name = "AAM", type = DamagerType.Missile };
        // The fields match, so this holds only while Damage keeps reference equality; making it a
        // record or struct would fail here.
        Assert.NotEqual(first, second);
        Assert.NotEqual(new WeaponGroup(), new WeaponGroup());
    }

    [Fact]
    public void Value_records_are_copied_on_assignment()
    {
        var config = new PlayerConfig { playerId = 3, vehicleId = 5, spawnCount = 2, playerName = "Player#1400000" };
        var copy = config;
        // Takes the copy from 2 to 1. The source stays at 2 only because PlayerConfig is a value
        // type.
        copy.spawnCount--;
        Assert.Equal(2, config.spawnCount);
        Assert.Equal(1, copy.spawnCount);
        copy.spawnCount++;
        Assert.Equal(config, copy);
        Assert.Equal("", default(PlayerConfig).playerName);
    }
}
