using System.Numerics;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;

namespace Tianqiong.Game.Ai;

public partial class bot_controls
{
    // Rearming happens within this distance of the home runway's first waypoint.
    private const float RearmDistance = 150f;

    protected override void OnStep() => PilotStep();

    /// <summary>One physics step of the pilot: effects, line of sight, blackout, then steering and rearming.</summary>
    public void PilotStep()
    {
        float dt = Runtime.Clock.StepTime;
        EffUpdate();

        Vector3 position = Transform.Position;
        Vector3 desired = Transform.Forward;
        if (target is not null)
        {
            Vector3 d = target.Transform.Position - position;
            float len = d.Length();
            desired = len > 0.00001f ? d / len : Vector3.Zero;
        }
        sightVector += (desired - sightVector) * Math.Clamp(dt, 0f, 1f);

        var fm = flightModel;
        if (fm is not null)
        {
            // Six g holds the level; more raises it, less lets it fall back.
            float g = fm.gForce.Length();
            blackoutValue = Math.Clamp(blackoutValue + (g / 6f - 1f) * dt * 0.5f, 0f, 1f);
        }

        bool alive = true;
        CheckVehicleAlive(ref alive);
        if (!alive || fm is null) return;

        if (!FlownByBot)
        {
            fm.trimState = NFM.TrimMode.fullTrim;
            fm.inputRotate = SightFlightControl(Control.aimPosition);
            if (inputRotate.X != 0f || inputRotate.Y != 0f)
            {
                // The stick in pitch or yaw takes over all three axes.
                fm.inputRotate = inputRotate;
                fm.trimState = NFM.TrimMode.onlyPitchTrim;
            }
            else if (inputRotate.Z != 0f)
            {
                fm.inputRotate.Z = inputRotate.Z;
            }
        }
        else
        {
            fm.trimState = NFM.TrimMode.onlyPitchTrim;
            BotControl();
        }

        if (fm.fmState == NFM.FlightModelState.OnGround
            && airfield is { landingWaypoints.Length: > 0 } field && field.landingWaypoints[0] is { } home
            && Vector3.Distance(position, home.Transform.Position) < RearmDistance)
        {
            bool spent = residuePrimWeapons < maxPrimWeapon || residueSecoWeapons < maxSecoWeapon
                         || residueBullets < maxBullet || residueFlare < maxFlare;
            if (spent && ui_part?.tally is { } tally) tally.Rearms++;
            residuePrimWeapons = maxPrimWeapon;
            residueSecoWeapons = maxSecoWeapon;
            residueBullets = maxBullet;
            residueFlare = maxFlare;
        }
    }

    /// <summary>Effects that follow the flight state (trails, flames, moving parts); runs for dead aircraft too.</summary>
    partial void EffUpdate();

    /// <summary>The bot's decisions: sets the flight model's inputs, throttle and trim mode.</summary>
    partial void BotControl();

    /// <summary>Clears <paramref name="alive"/> once the aircraft's damage system no longer reports it alive.</summary>
    partial void CheckVehicleAlive(ref bool alive);
}
