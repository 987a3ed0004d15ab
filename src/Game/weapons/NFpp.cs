using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace YarvPSP;

/// <summary>
/// The weapon-firing operations shared by every shooter: aircraft pilots and ground guns call them with their own
/// muzzle and damage system. It keeps no state.
/// </summary>
public static partial class NFpp
{
    /// <summary>
    /// Fires one round: a copy of <paramref name="bullet"/> at the muzzle, told who fired it and how fast the shooter
    /// was moving. <paramref name="isServer"/> is accepted for the callers' sake and changes nothing.
    /// </summary>
    public static void CannonFire(GameObject bullet, Transform selectPod, boom_f host, bool isServer)
    {
        var scene = host.GameObject.SceneOrNull;
        if (scene is null) return;
        var copy = scene.InstantiatePooled(bullet, selectPod.Position, selectPod.Rotation);
        var round = copy.GetComponent<Bullet>();
        if (round is null) return;
        var body = host.rig ?? host.GetComponent<RigidBody>();
        var shooter = host.ui_part ?? host.GetComponent<UI>();
        if (shooter?.tally is { } tally) tally.RoundsFired++;
        round.weapon_config = new Weapon_Config
        {
            root = host.GameObject,
            root_ui = shooter,
            target = null,
            lunchVelocity = body?.Velocity ?? default,
        };
    }
}
