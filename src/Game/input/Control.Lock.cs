using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Input;

// The player's target scan, the lock tracker and the shaking lock box.
public partial class Control
{
    /// <summary>Only vehicles within this angle of the sight can be picked by the scan, degrees.</summary>
    public const float ScanConeDegrees = 60f;

    /// <summary>
    /// Picks the enemy vehicle of the roster nearest to the sight line, within 60°, as the shared radar target. Only
    /// the other team's vehicles and ground units count: a lock on a team mate would send a missile into it. With no
    /// enemy in the cone the previous target stays.
    /// </summary>
    public void Player_ScanTarget()
    {
        var roster = spawn_system?.players;
        if (roster is null || sightTransform is null) return;
        float best = 20000f;
        Vector3 sight = sightTransform.Forward;
        Vector3 from = Transform.Position;
        Team own = Exists(player) ? player!.GetComponent<UI>()?.team ?? Team.Void : Team.Void;
        foreach (var vehicle in roster)
        {
            // Every roster entry was added by its own damage system; the player's own aircraft and its team are skipped.
            if (!Exists(vehicle) || vehicle == player || !IsEnemy(vehicle, own)) continue;
            float angle = AngleBetween(sight, vehicle.Transform.Position - from);
            if (angle < ScanConeDegrees && angle < best)
            {
                summon.radar_target = vehicle;
                best = angle;
            }
        }
    }

    /// <summary>
    /// Whether a roster vehicle is on the other side from <paramref name="own"/>. A vehicle of no team counts with the
    /// other side, as it does on the score bar; with no team of its own the player may lock anyone.
    /// </summary>
    private static bool IsEnemy(GameObject vehicle, Team own)
    {
        if (own == Team.Void) return true;
        return vehicle.GetComponent<UI>()?.team != own;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is (nearly) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    protected override void OnStep()
    {
        var radar = summon.radar_target;
        if (!Exists(target) || !Exists(radar) || mainCamera is null) return;
        missile_lock_display_position = mainCamera.WorldToScreenPoint(radar!.Transform.Position);
        var o = missile_lock_display_offset;
        o.X += Mathp.EasyP(o.X, 0f, 0.125f, out _, 0f, 0f);
        o.Y += Mathp.EasyP(o.Y, 0f, 0.125f, out _, 0f, 0f);
        missile_lock_display_offset = o;

        if (!HasPilot || !WouldLock(botc!.primWeapon, botc.residuePrimWeapons, botc.maxPrimWeapon, botc.primWeaponPylons, radar))
        {
            last_target = null;
        }
        else if (radar != last_target)
        {
            last_target = radar;
            var random = Runtime.Random;
            missile_lock_display_offset = new Vector3(random.Range(-256, 256), random.Range(-256, 256), 0f);
        }
    }

    protected override void OnOverlay()
    {
        var radar = summon.radar_target;
        if (!Exists(target) || !Exists(radar) || !HasPilot) return;
        var pilot = botc!;
        // A wreck locks nothing: the box goes with the aircraft, not five seconds later with the respawn.
        if (pilot.GetComponent<boom_f>() is { vehicle_state: not VehicleState.Alive }) return;
        bool lockable = pilot.selectWeapon switch
        {
            SelectWeapon.primaryWeapon when pilot.residuePrimWeapons > 0 =>
                WouldLock(pilot.primWeapon, pilot.residuePrimWeapons, pilot.maxPrimWeapon, pilot.primWeaponPylons, radar!),
            SelectWeapon.secondWeapon when pilot.residueSecoWeapons > 0 =>
                WouldLock(pilot.secoWeapon, pilot.residueSecoWeapons, pilot.maxSecoWeapon, pilot.secoWeaponPylons, radar!),
            _ => false,
        };
        if (!lockable) return;
        var random = Runtime.Random;
        Runtime.Overlay.Image(LockBoxRect(_input.ScreenHeight, random.Range(-3, 3), random.Range(-3, 3)), missile_lockicon ?? LockIcon.Shared);
    }

    /// <summary>The lock box on the overlay (top-left pixels): a square 9 % of the screen high, shaken by (j1, j2).</summary>
    public ScreenRect LockBoxRect(int screenHeight, int j1, int j2)
    {
        float h = screenHeight;
        float side = h * 0.09f;
        float left = missile_lock_display_position.X - missile_lock_display_offset.X - h * 0.045f + j1;
        float top = h - (missile_lock_display_position.Y + missile_lock_display_offset.Y + h * 0.045f + j2);
        return new ScreenRect(left, top, side, side);
    }

    /// <summary>
    /// Whether the seeker of a weapon template would lock the target from the launch point in use (the pylon at
    /// clamp(remaining − 1, 0, max)), with the player's aircraft as the guiding reference.
    /// </summary>
    private bool WouldLock(GameObject? weapon, int remaining, int max, GameObject?[]? pylons, GameObject target)
    {
        if (weapon is null || pylons is null || pylons.Length == 0 || !HasPilot) return false;
        var pylon = pylons[Math.Clamp(Math.Clamp(remaining - 1, 0, max), 0, pylons.Length - 1)];
        if (pylon is null) return false;
        var seeker = weapon.GetComponent<Missile>();
        return seeker is not null && seeker.Seeker(botc!.Transform, pylon.Transform, target.Transform);
    }
}
