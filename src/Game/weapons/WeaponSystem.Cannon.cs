using Tianqiong.Engine.Physics;

namespace Tianqiong.Game.Weapons;

public partial class WeaponSystem
{
    /// <summary>Seconds a round of the cannon loop lives.</summary>
    public const float CannonRoundLife = 5f;

    /// <summary>One tick of the weapon system's own cannon: a round from the next muzzle while firing, then the next tick.</summary>
    public void CannonFireUpdate()
    {
        if (cannonFire && cannonBullet is not null && cannons.Length > 0)
        {
            if (selectCannonIndex < 0 || selectCannonIndex >= cannons.Length) selectCannonIndex = 0;
            var muzzle = cannons[selectCannonIndex];
            if (muzzle is not null)
            {
                var round = Scene.InstantiatePooled(cannonBullet, muzzle);
                var body = round.GetComponent<RigidBody>();
                if (body is not null) body.Velocity = muzzle.Forward * ((rig?.Velocity.Length() ?? 0f) + CannonMuzzleSpeed);
                Scene.Destroy(round, CannonRoundLife);
            }
            selectCannonIndex = selectCannonIndex + 1 >= cannons.Length ? 0 : selectCannonIndex + 1;
        }
        Schedule(nameof(CannonFireUpdate), cannonFireRate);
    }
}
