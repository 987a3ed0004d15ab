using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace YarvPSP;

// Launching munitions from templates: aircraft missiles, bombs and flares, and the ground launchers' missiles.
public static partial class NFpp
{
    /// <summary>
    /// Copies <paramref name="weaponGO"/> at the launch point and hands it the launch record. Null when the template
    /// carries no munition component (nothing is made then).
    /// </summary>
    public static Missile? CmdLaunchWeapon(GameObject weaponGO, boom_f? host, Transform pylonTF, Weapon_Config config, bool returnObject)
    {
        _ = host;
        _ = returnObject;
        if (weaponGO.GetComponent<Missile>() is null) return null;
        var scene = pylonTF.GameObject.Scene;
        // From the spent copies: whoever keeps a munition past its end (a decoy, a seeker's track, a pilot's last
        // launch, the kill-cam) keeps its life with it.
        var copy = scene.InstantiatePooled(weaponGO, pylonTF.Position, pylonTF.Rotation);
        var missile = copy.GetComponent<Missile>()!;
        missile.GetConfig(config);
        return missile;
    }

    /// <summary>
    /// A ground launcher's shot: the missile gets the target only if its seeker sees it from the launch point now;
    /// otherwise it flies without one.
    /// </summary>
    public static void LaunchMissile(GameObject selectWeapon, GameObject selectPylon, GameObject? target, boom_f host)
    {
        var template = selectWeapon.GetComponent<Missile>();
        bool locked = target is not null && target.IsLive && template is not null
            && template.Seeker(host.Transform, selectPylon.Transform, target.Transform);
        var config = new Weapon_Config
        {
            root = host.GameObject,
            root_ui = host.ui_part,
            target = locked ? target : null,
            lunchVelocity = host.rig?.Velocity ?? default,
        };
        CmdLaunchWeapon(selectWeapon, host, selectPylon.Transform, config, false);
    }
}
