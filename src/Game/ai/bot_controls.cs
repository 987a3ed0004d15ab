using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;

namespace Tianqiong.Game.Ai;

/// <summary>
/// The pilot of an aircraft, the player's and every bot's. This file holds the pilot's state; each concern (the
/// per-step update, the steering law, weapons, effects, the bot's decisions) lives in its own part of the class.
/// </summary>
public partial class bot_controls : Behaviour
{
    public NFM? flightModel;
    public bool isPlayer;

    /// <summary>The player's aircraft flown by the bot's decisions for this run (the --autopilot option).</summary>
    public bool autopilot;

    /// <summary>The bot's decisions fly this aircraft: every bot, and the player's under the autopilot.</summary>
    public bool FlownByBot => !isPlayer || autopilot;

    /// <summary>
    /// The current target vehicle, or null. One that died stays the target as it is until it is replaced; once its
    /// object went live again as the next life of a kept copy, that is not what was targeted, and it reads as none.
    /// </summary>
    public GameObject? target { get => _target.Value; set => _target.Value = value; }

    private LifeReference _target;

    /// <summary>The player's direct stick input (x pitch, y yaw, z roll); zero when the stick is not touched.</summary>
    public Vector3 inputRotate;

    /// <summary>Gun-sight frame: its forward axis is the sight line that all steering is measured in.</summary>
    public Transform? referCannonSight;

    /// <summary>Smoothed line of sight, world space; not renormalised.</summary>
    public Vector3 sightVector;

    /// <summary>Steering gains [proportional, integral, derivative] per axis.</summary>
    public float[] pitch_K = new float[3];
    public float[] yaw_K = new float[3];
    public float[] roll_K = new float[3];

    /// <summary>How steadily the aim point has stayed on the sight line, 0..1.</summary>
    public float alignRate;

    /// <summary>Steering loop states [last output, last error, integral].</summary>
    public float[] pitch_returns = new float[3];
    public float[] yaw_returns = new float[3];
    public float[] roll_returns = new float[3];

    /// <summary>Height of the aircraft's origin above the ground when it stands on its gear.</summary>
    public float gear_high;

    public int residuePrimWeapons;
    public int residueSecoWeapons;
    public int residueBullets;
    public int residueFlare;
    public int maxPrimWeapon = 2;
    public int maxSecoWeapon;
    public int maxBullet = 200;
    public int maxFlare = 12;

    /// <summary>The home airfield of the aircraft's team; set when the aircraft is spawned.</summary>
    public Airfield? airfield;

    /// <summary>G-induced blackout level, 0..1.</summary>
    public float blackoutValue;

    protected override void OnStart()
    {
        flightModel ??= GetComponent<NFM>();
        OnPilotStart();
    }

    // A removed aircraft lets go of its target and of the missiles it watched or guided: each of them holds its
    // launcher or target, and through their pilots the next ones, so a chain of wrecks would outlive the battle.
    protected override void OnDestroyed()
    {
        target = null;
        SetDiscoverableMissile(null);
        SetGuideMissile(null);
        ReleaseMunitions();
    }

    /// <summary>Start-up work of the other parts of the pilot (ammunition, loops).</summary>
    partial void OnPilotStart();
}
