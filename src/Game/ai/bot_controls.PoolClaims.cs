using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Ai;

// What the aircraft can have in the air at once of each of its munitions, claimed from the scene's kept copies for
// its life: rounds by the gun's rate over a round's life, flares and missiles by what it carries.
public partial class bot_controls
{
    private PoolClaim _roundClaim;
    private PoolClaim _flareClaim;
    private PoolClaim _primClaim;
    private PoolClaim _secoClaim;

    private void ClaimMunitions()
    {
        var scene = Scene;
        _roundClaim.Claim(scene, bullet, PoolClaim.InFlight(Bullet.LifeSeconds, fireRate, MaxRoundsPerTick, maxBullet));
        _flareClaim.Claim(scene, flare, maxFlare);
        ClaimMissiles();
    }

    // Again whenever the stores come from new weapon groups (the weapon system builds them after the pilot starts).
    private void ClaimMissiles()
    {
        if (GameObject.SceneOrNull is not { } scene) return;
        _primClaim.Claim(scene, primWeapon, maxPrimWeapon);
        _secoClaim.Claim(scene, secoWeapon, maxSecoWeapon);
    }

    private void ReleaseMunitions()
    {
        _roundClaim.Release();
        _flareClaim.Release();
        _primClaim.Release();
        _secoClaim.Release();
    }
}
