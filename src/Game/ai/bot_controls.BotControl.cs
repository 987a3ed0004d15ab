using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// The bot's decisions, one physics step at a time: measure the target, fly the current state, pull the trigger,
// drop bombs, launch missiles, change targets and move between states.
public partial class bot_controls
{
    /// <summary>Reach of the downward ray that finds the ground under the bot, metres.</summary>
    public const float GroundRayLength = 45000f;

    /// <summary>Margin kept above the height the bot needs to pull out of a dive, metres.</summary>
    public const float PullOutMargin = 15f;

    /// <summary>Distance without a target, and the bomb miss without one, metres.</summary>
    private const float NoTargetDistance = 5000f, NoBombMiss = 1000f;

    // Gun lead only pays inside this range; farther out the bot flies at the target itself.
    private const float LeadRange = 1500f;

    // What the current step measured; kept so tests and the HUD can see why the bot did what it did.
    /// <summary>Distance to the target this step (5000 without one), metres.</summary>
    public float botTargetDistance { get; private set; } = NoTargetDistance;

    /// <summary>The point the bot flies at in a fight this step (the gun lead inside 1500 m).</summary>
    public Vector3 botAimPoint { get; private set; }

    /// <summary>Angle between the gun-sight line and the aim point, and between the two headings (180 = nose to nose), degrees.</summary>
    public float botAimAngle { get; private set; }
    public float botHeadingDifference { get; private set; }

    /// <summary>The target's depth ahead of the nose, metres; negative behind.</summary>
    public float botTargetDepth { get; private set; }

    /// <summary>A launchable weapon's seeker saw the target this step.</summary>
    public bool botLock { get; private set; }

    /// <summary>Height the bot needs to pull out now, and the distance down to the ground (0 when none is found), metres.</summary>
    public float botPullOutHeight { get; private set; }
    public float botGroundDistance { get; private set; }

    /// <summary>The flight path meets the ground within the look-ahead distance, and how far along it (0 when clear), metres.</summary>
    public bool botTerrainAhead { get; private set; }
    public float botTerrainAheadDistance { get; private set; }

    private bool _botResolved;
    private GameObject? _primTemplate, _secoTemplate;
    private Missile? _primMissile, _secoMissile;

    /// <summary>Moves to <paramref name="_gAction"/>, remembering the state it leaves.</summary>
    public void SwitchAction(State _gAction)
    {
        if (_gAction != action) lastAction = action;
        action = _gAction;
    }

    partial void BotControl()
    {
        var fm = flightModel;
        if (fm is null) return;
        ResolveBotParts();
        KeepGroundBelow(true);
        Decide(fm);
        KeepGroundBelow(false);
    }

    private void Decide(NFM fm)
    {
        var measures = MeasureTarget();
        SetFlapsAndGear(fm, measures.Distance);
        MeasureGroundClearance(fm);
        if (!StateStep(fm, measures)) return;
        ReleaseBombs(measures.BombMiss);
        State request = MissileThreatRequest();
        request = PullTrigger(measures, request);
        LaunchWhenLocked(measures);
        SwapLostTarget();
        ChangeState(request);
    }

    // The target's distance, aim point, depth, angles, seeker lock and bomb miss; also keeps the lost-target measure.
    private BotMeasures MeasureTarget()
    {
        var self = Transform;
        Vector3 position = self.Position;
        var m = new BotMeasures { Distance = NoTargetDistance, BombMiss = NoBombMiss };
        if (target is { IsLive: true } tgt)
        {
            var tt = tgt.Transform;
            Vector3 tp = tt.Position;
            m.Target = tgt;
            m.Distance = Vector3.Distance(position, tp);
            m.Aim = m.Distance < LeadRange ? GetAimPosition(tgt) : tp;
            m.Depth = self.InverseTransformPoint(tp).Z;
            // The guns are harmonised with the sight line, a degree or two below the fuselage axis: a shot is lined up
            // when the aim point sits on that line.
            var sight = referCannonSight ?? self;
            m.AimAngle = AngleBetween(sight.Forward, m.Aim - sight.Position);
            m.HeadingDifference = AngleBetween(self.Forward, tt.Forward);

            float dt = Runtime.Clock.StepTime;
            lostRate = Math.Clamp(lostRate + m.Distance / 5000f * (m.Distance - targetLastDistance) + (m.AimAngle - 90f) / 180f * dt, 0f, 1000f);
            targetLastDistance = m.Distance;

            if (residuePrimWeapons >= 1 && SeekerSees(_primMissile, primWeaponPylons, residuePrimWeapons, maxPrimWeapon, tt))
            {
                selectWeapon = SelectWeapon.primaryWeapon;
                m.Lock = true;
            }
            else if (residueSecoWeapons >= 1 && SeekerSees(_secoMissile, secoWeaponPylons, residueSecoWeapons, maxSecoWeapon, tt))
            {
                selectWeapon = SelectWeapon.secondWeapon;
                m.Lock = true;
            }
            // Only a bomb aboard looks at where one would fall; the ground below is measured for the pull-out anyway.
            if (BombWeapon() != SelectWeapon.nonSelect) m.BombMiss = Vector3.Distance(tp, CalculateBombDestination());
        }
        botTargetDistance = m.Distance;
        botAimPoint = m.Aim;
        botAimAngle = m.AimAngle;
        botHeadingDifference = m.HeadingDifference;
        botTargetDepth = m.Depth;
        botLock = m.Lock;
        return m;
    }

    // Flaps out for the circuit and for a close fight; the ground states put the gear down again.
    private void SetFlapsAndGear(NFM fm, float distance)
    {
        fm.inputFlap = action is State.State_Landing or State.State_Takeoff
                       || (action is State.State_Fight or State.State_RecoverAlt && distance < 1000f) ? 1f : 0f;
        fm.inputGear = false;
    }

    // How much height a pull-out takes from here and how much there is below, and whether the flight path runs into
    // the ground within the distance a pull-up needs.
    private void MeasureGroundClearance(NFM fm)
    {
        var self = Transform;
        Vector3 position = self.Position;
        Vector3 v = rigidbody?.Velocity ?? Vector3.Zero;
        float speed = v.Length();
        float phi = AngleBetween(v, self.Forward);
        float omega = fm.rotateSpeed.X * (1f - fm.trim.X) * (speed > 0f ? Math.Clamp(fm.rudderLimitSpeed / speed, 0f, 1f) : 1f);
        float radius = omega > 1e-6f ? speed * 360f / (2f * MathF.PI * omega) : float.MaxValue;
        float theta = Mathp.Anglefix(phi + Euler.PitchOf(self.Rotation));
        float c = MathF.Cos(2f * Math.Clamp(theta, 0f, 90f) * (MathF.PI / 180f));
        botPullOutHeight = 1f - c <= 0f ? 0f : radius * (1f - c);
        GroundBelow(position, out float below, out _);
        botGroundDistance = below;
        botTerrainAhead = TerrainAhead(position, v, speed, radius, Layers.MaskOf(Layers.Default), out float aheadDistance);
        botTerrainAheadDistance = aheadDistance;
    }

    // Drops a bomb whenever the predicted impact lies on the target, whatever the state.
    private void ReleaseBombs(float bombMiss)
    {
        var bomb = BombWeapon();
        if (bomb == SelectWeapon.nonSelect || bombMiss >= 100f) return;
        SwitchWeapon(bomb);
        LaunchMissile(0.5f);
    }

    // A semi-active radar missile guiding at us from inside 10 km asks for a dodge.
    private State MissileThreatRequest()
    {
        if (LiveDiscoverableMissile() is { } m && m.guide && m.guide_type == MissileGuideType.semi_activeRadar
            && Vector3.Distance(m.Transform.Position, Transform.Position) < 10000f)
            return State.State_DodgeMissile;
        return State.Rollback;
    }

    // The trigger, and the break from a head-on pass (which asks for a dodge instead of the request given).
    private State PullTrigger(in BotMeasures m, State request)
    {
        float z = m.Depth, alpha = m.AimAngle, beta = m.HeadingDifference;
        bool ahead = z > 1f;
        if (alpha < 1f && ahead && z < 800f && residueBullets >= 1) fire = true;
        else if (beta > 175f && ahead && z < 1200f)
        {
            fire = false;
            request = State.State_Dodge;
        }
        else fire = beta > 165f && alpha < 1f && ahead && z < 1400f;
        return request;
    }

    // Launches when a seeker sees the target and nothing of ours still guides; a primary launch re-picks the target.
    private void LaunchWhenLocked(in BotMeasures m)
    {
        if (!m.Lock || OwnMissileGuiding || !(m.HeadingDifference < 15f || m.Depth > 1500f)) return;
        LaunchMissile(5f);
        if (selectWeapon != SelectWeapon.secondWeapon)
            target = SearchTarget(primTargetTag, sightVector, ref targetLastDistance, false);
    }

    /// <summary>
    /// The last weapon launched is still in the air and guiding at what it was launched at. One that has been removed
    /// or has exploded is gone, and one whose seeker a flare has taken (or that tracks nothing since the flare burnt
    /// out), or whose target has already been shot down, no longer guides at anything worth waiting for.
    /// </summary>
    private bool OwnMissileGuiding => LiveGuideMissile() is Missile { guide: true, explode: false } own
                                      && !(own.guide_working && own.traceTarget != own.target)
                                      && !TargetDown(own.target);

    // A vehicle that is falling or burning: a missile still flying at it chases a wreck.
    private static bool TargetDown(Transform? target) =>
        target is not null && target.GameObject.GetComponent<boom_f>() is { vehicle_state: not VehicleState.Alive };

    // A target that keeps getting away is swapped for another one.
    private void SwapLostTarget()
    {
        float speed = rigidbody?.Velocity.Length() ?? 0f;
        if (lostRate <= 2f * speed) return;
        target = SearchTarget(primTargetTag, Transform.Forward, ref targetLastDistance, true);
        lostRate = 0f;
    }

    // State changes, the first that applies.
    private void ChangeState(State request)
    {
        bool onGroundStates = action is State.State_IdleOnGround or State.State_Landing or State.State_Takeoff;
        bool hasTarget = target is { IsLive: true };
        if (GroundTooClose && !onGroundStates) SwitchAction(State.State_RecoverAlt);
        else if (residueBullets + residuePrimWeapons + residueSecoWeapons <= 0 && !onGroundStates && HasCircuit)
        {
            SwitchAction(State.State_Landing);
            targetWayPoint = airfield!.landingWaypoints.Length - 1;
        }
        else if (hasTarget && action == State.State_Idle) SwitchAction(State.State_Fight);
        else if (!hasTarget && action == State.State_Fight) SwitchAction(State.State_Idle);
        else if (request != State.Rollback && action != State.State_RecoverAlt) SwitchAction(request);
    }

    /// <summary>The ground below is nearer than a pull-out needs, or the flight path runs into it.</summary>
    private bool GroundTooClose => botGroundDistance - PullOutMargin < botPullOutHeight || botTerrainAhead;

    /// <summary>The home airfield has a circuit to fly; take-off and landing need one.</summary>
    private bool HasCircuit => airfield is { landingWaypoints.Length: > 0 };

    private void ResolveBotParts()
    {
        if (!ReferenceEquals(primWeapon, _primTemplate))
        {
            _primTemplate = primWeapon;
            _primMissile = primWeapon?.GetComponent<Missile>();
        }
        if (!ReferenceEquals(secoWeapon, _secoTemplate))
        {
            _secoTemplate = secoWeapon;
            _secoMissile = secoWeapon?.GetComponent<Missile>();
        }
        if (_botResolved) return;
        _botResolved = true;
        rigidbody ??= GetComponent<RigidBody>() ?? flightModel?.rig;
        damageSystem ??= GetComponent<boom_f>();
    }

    // The seeker of a weapon still hanging on the aircraft: it looks from the pylon that launches next.
    private bool SeekerSees(Missile? seeker, GameObject?[] pylons, int residue, int max, Transform targetTransform)
    {
        if (seeker is null || pylons.Length == 0) return false;
        int i = Math.Clamp(residue - 1, 0, Math.Max(0, Math.Min(max, pylons.Length) - 1));
        return pylons[i] is { } pylon && !seeker.SurelyOutOfRange(pylon.Transform, targetTransform.Position)
               && seeker.Seeker(Transform, pylon.Transform, targetTransform);
    }

    // The free-fall weapon among the primary and secondary, if any.
    private SelectWeapon BombWeapon()
    {
        if (_primMissile?.guide_type == MissileGuideType.freelyFalling) return SelectWeapon.primaryWeapon;
        if (_secoMissile?.guide_type == MissileGuideType.freelyFalling) return SelectWeapon.secondWeapon;
        return SelectWeapon.nonSelect;
    }

    /// <summary>Angle between two directions in degrees; 0 when either is (nearly) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}
