using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// What the player controls hand to the pilot: the trigger, the selected weapon, launches and flares. The launches
// themselves are in the pilot's weapons part.
public partial class bot_controls
{
    /// <summary>Cannon trigger held.</summary>
    public bool fire;

    /// <summary>The weapon that launches next.</summary>
    public SelectWeapon selectWeapon;

    /// <summary>Templates of the primary and (optional) secondary weapon.</summary>
    public GameObject? primWeapon;
    public GameObject? secoWeapon;

    /// <summary>The visible weapons under the wings, launch points in order.</summary>
    public GameObject?[] primWeaponPylons = [];
    public GameObject?[] secoWeaponPylons = [];

    /// <summary>The last weapon this pilot launched (its munition component), or null.</summary>
    public Component? guideMissile;

    /// <summary>
    /// <see cref="SelectWeapon.nonSelect"/> toggles: the secondary weapon when there is one and the primary is
    /// selected now, else the primary. Any other value is selected as it is.
    /// </summary>
    public void SwitchWeapon(SelectWeapon weaponType)
    {
        if (weaponType == SelectWeapon.nonSelect)
            selectWeapon = secoWeapon is not null && selectWeapon == SelectWeapon.primaryWeapon
                ? SelectWeapon.secondWeapon
                : SelectWeapon.primaryWeapon;
        else
            selectWeapon = weaponType;
    }

    /// <summary>Launches the selected weapon; <paramref name="coolDownTime"/> is how long a bot then waits.</summary>
    public void LaunchMissile(float coolDownTime) => OnLaunchMissile(coolDownTime);

    /// <summary>Launches one flare.</summary>
    public void LaunchFlare() => OnLaunchFlare();

    partial void OnLaunchMissile(float coolDownTime);

    partial void OnLaunchFlare();
}
