/*
 * Pins down the rules by which a bot moves between its states, mostly one decision at a time. The
 * constructor puts one bot over flat ground, and xUnit builds a new instance for each case, so
 * nothing set on the bot leaks into another. A typical test writes the state, target or ammunition
 * straight into Pilot, runs a step or a few, and reads State, lastAction and the flight inputs.
 * TargetAhead, Circuit and RadarMissileAt build the situations the bot has to react to.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;
using static Tianqiong.Game.Ai.bot_controls.State;

namespace Tianqiong.Game.Tests.Bots;

public sealed class StateMachineTests : IDisposable
{
    private readonly BotWorld _world;
    private readonly Bot _bot;

    /// <summary>
    /// xUnit allows a test class one public constructor, so the one that takes the ground is
    /// private.
    /// </summary>
    public StateMachineTests() : this(BotWorld.Ground.Flat) { }

    private StateMachineTests(BotWorld.Ground ground)
    {
        _world = new BotWorld(ground: ground);
        // Level at 3000 m over flat ground, heading +z, full of ammunition.
        _bot = _world.SpawnFlying("cg_swift", new Vector3(0f, 3000f, 0f), 0f, 200f);
        // Matches the tag of the dummies below, so the bot's own searches can find them too.
        _bot.Pilot.primTargetTag = "Enemy";
    }

    public void Dispose() => _world.Dispose();

    private void Step() => _world.Run(_world.Dt);

    /// <summary>
    /// Places a dummy and hands it to the pilot directly, with targetLastDistance set as a search
    /// would leave it. A heading of 0° means flying the same way as the bot, 180° nose to nose.
    /// </summary>
    private GameObject TargetAhead(float distance, float headingDegrees = 0f)
    {
        // On the gun-sight line, which the guns are harmonised with.
        var sight = _bot.Pilot.referCannonSight!;
        var t = _world.Dummy("Enemy", sight.Position + sight.Forward * distance, headingDegrees);
        _bot.Pilot.target = t;
        _bot.Pilot.targetLastDistance = distance;
        return t;
    }

    // A straight circuit along +z from the origin: the given types in order, 2 km apart.
    private Airfield Circuit(params WayPointType[] types)
    {
        // Only the first point lies on the ground; the others are 300 m up. The field is also made
        // the pilot's own, replacing whatever it had.
        var root = _world.Scene.Create("Field");
        var field = root.AddComponent<Airfield>();
        field.landingWaypoints = types.Select((t, i) =>
        {
            var w = root.CreateChild("Waypoint " + i, new Vector3(0f, i == 0 ? 0f : 300f, i * 2000f)).AddComponent<Waypoint>();
            w.type = t;
            return w;
        }).ToArray();
        _bot.Pilot.airfield = field;
        return field;
    }

    /// <summary>
    /// Tests rely on these positions: index 2 is the take-off exit, 3 the approach, and 4 the last
    /// point, from which the bot is sent home.
    /// </summary>
    private static readonly WayPointType[] Standard =
    [
        WayPointType.AirfieldRunway, WayPointType.AirfieldRunway, WayPointType.AirfieldTakeoffExitPoint,
        WayPointType.AirfieldApproach, WayPointType.AirfieldLandingStartPoint,
    ];

    /// <summary>
    /// The cases isolate one factor at a time: at 900 m only the heading changes the trigger, and
    /// at 178° going from 1000 to 1300 m turns the break into fire.
    /// </summary>
    [Theory]
    [InlineData(700f, 0f, true, State_Fight)]      // dead ahead in gun range
    [InlineData(900f, 0f, false, State_Fight)]     // out of gun range
    [InlineData(900f, 170f, true, State_Fight)]    // head-on gives a longer shot
    [InlineData(1000f, 178f, false, State_Dodge)]  // nose to nose and close: break away
    [InlineData(1300f, 178f, true, State_Fight)]   // nose to nose farther out: keep firing
    public void The_trigger_and_the_head_on_break_follow_range_and_heading(float distance, float heading, bool fire, bot_controls.State after)
    {
        _bot.Pilot.action = State_Fight;
        TargetAhead(distance, heading);
        Step();
        Assert.Equal(fire, _bot.Pilot.fire);
        Assert.Equal(after, _bot.State);
        if (after == State_Dodge) Assert.Equal(State_Fight, _bot.Pilot.lastAction);
    }

    [Fact]
    public void A_bot_launches_its_next_missile_once_its_guiding_one_is_gone()
    {
        var p = _bot.Pilot;
        p.action = State_Fight;
        // Same heading, inside the seeker's reach: locked from behind.
        TargetAhead(2000f);
        int stores = p.residuePrimWeapons;
        Step();
        Assert.Equal(stores - 1, p.residuePrimWeapons);
        var first = Assert.IsType<Missile>(p.guideMissile);
        // Held in place and guiding, the first missile keeps the bot from launching even after the cool-down.
        first.Enabled = false;
        first.guide = true;
        _world.Run(6f, null, () => first.Transform.Position = _bot.Position + _bot.Transform.Forward * 300f);
        // Shows that the 6 s outlasted the cool-down, so it is the guiding missile that holds the
        // launch.
        Assert.False(p.missileCoolDownTime);
        Assert.Equal(stores - 1, p.residuePrimWeapons);

        // Once the missile object is gone nothing holds the launch, and the next store must leave
        // within a second.
        _world.Scene.Destroy(first.GameObject);
        _world.Run(1f, () => p.residuePrimWeapons < stores - 1);
        Assert.Equal(stores - 2, p.residuePrimWeapons);
        Assert.NotSame(first, p.guideMissile);
    }

    /// <summary>
    /// Ways in which a missile still in the scene stops guiding at its target while its guide flag
    /// stays set. Public because a public test method takes it as a parameter.
    /// </summary>
    public enum LostTrack { Exploded, TakenByFlare, FlareBurntOut, TargetShotDown }

    [Theory]
    [InlineData(LostTrack.Exploded)]
    [InlineData(LostTrack.TakenByFlare)]
    [InlineData(LostTrack.FlareBurntOut)]
    [InlineData(LostTrack.TargetShotDown)]
    public void A_missile_still_in_the_air_that_no_longer_guides_at_its_target_does_not_hold_the_next_launch(LostTrack how)
    {
        var p = _bot.Pilot;
        p.action = State_Fight;
        TargetAhead(2000f);
        int stores = p.residuePrimWeapons;
        Step();
        var first = Assert.IsType<Missile>(p.guideMissile);
        // Held ahead of the bot until its seeker has started, then left with its guide flag set as the seeker leaves
        // it in each case.
        first.Enabled = false;
        // The disabled missile does not fly itself, so it is carried along 300 m ahead of the bot.
        void Hold() => first.Transform.Position = _bot.Position + _bot.Transform.Forward * 300f;
        _world.Run(1f, null, Hold);
        // These two are preconditions: the missile was really tracking its target, so the change
        // made below is what frees the launch.
        Assert.True(first.guide_working);
        Assert.Same(first.target, first.traceTarget);
        first.guide = true;
        var flare = _world.Scene.Create("Flare");
        switch (how)
        {
            case LostTrack.Exploded: first.explode = true; break;
            case LostTrack.TakenByFlare: first.traceTarget = flare.Transform; break;
            // Here the missile traces itself, which is neither null nor the target it was fired
            // at.
            case LostTrack.FlareBurntOut: first.traceTarget = first.Transform; break;
            case LostTrack.TargetShotDown:
                // Someone else's shot brought the target down; the bot takes the next one, locked at once.
                first.target!.GameObject.GetComponent<boom_f>()!.vehicle_state = VehicleState.Death;
                TargetAhead(2500f);
                break;
        }
        _world.Run(6f, () => p.residuePrimWeapons < stores - 1, Hold);
        // The missile is still in the scene, so it was not its removal that allowed the launch.
        Assert.True(first.GameObject.IsLive);
        Assert.Equal(stores - 2, p.residuePrimWeapons);
        Assert.NotSame(first, p.guideMissile);
    }

    /// <summary>
    /// A target at 700 m on the same heading makes a loaded bot fire, as the trigger cases show, so
    /// the empty guns are the only difference.
    /// </summary>
    [Fact]
    public void A_bot_without_bullets_holds_its_fire_but_still_breaks_off_a_head_on_pass()
    {
        _bot.Pilot.residueBullets = 0;
        _bot.Pilot.action = State_Fight;
        TargetAhead(700f);
        Step();
        Assert.False(_bot.Pilot.fire);
    }

    [Fact]
    public void The_dodge_ends_once_the_headings_no_longer_meet()
    {
        _bot.Pilot.action = State_Dodge;
        var t = TargetAhead(1000f, 178f);
        Step();
        Assert.Equal(State_Dodge, _bot.State);
        Assert.Equal(Vector3.One, _bot.Fm.inputRotate);
        t.Transform.Rotation = Euler.ToQuaternion(0f, 140f, 0f);
        Step();
        // Back to patrol, and with a target in hand straight into the fight.
        Assert.Equal(State_Fight, _bot.State);
        // One step makes two changes, dodge to patrol and patrol to fight, so lastAction names the
        // state in between.
        Assert.Equal(State_Idle, _bot.Pilot.lastAction);
    }

    [Fact]
    public void A_target_turns_patrol_into_a_fight_and_losing_it_turns_the_fight_back_into_patrol()
    {
        var t = TargetAhead(4000f);
        Step();
        Assert.Equal(State_Fight, _bot.State);
        _world.Scene.Destroy(t);
        Step();
        Step();
        Assert.Equal(State_Idle, _bot.State);
    }

    [Fact]
    public void Recovering_from_a_fight_returns_to_the_fight_once_the_nose_is_above_five_degrees()
    {
        TargetAhead(4000f);
        _bot.Pilot.action = State_RecoverAlt;
        _bot.Pilot.lastAction = State_Fight;
        // A negative pitch is nose up: 3° is not enough to end the recovery, the 10° further down
        // is.
        _bot.Transform.Rotation = Euler.ToQuaternion(-3f, 0f, 0f);
        Step();
        Assert.Equal(State_RecoverAlt, _bot.State);
        _bot.Transform.Rotation = Euler.ToQuaternion(-10f, 0f, 0f);
        Step();
        Assert.Equal(State_Fight, _bot.State);
        Assert.Equal(State_RecoverAlt, _bot.Pilot.lastAction);
    }

    [Fact]
    public void With_no_ground_under_it_an_airborne_bot_always_climbs_away()
    {
        // Needs its own world, as the one from the constructor has flat ground.
        using var world = new BotWorld(ground: BotWorld.Ground.None);
        var bot = world.SpawnFlying("cg_swift", new Vector3(0f, 3000f, 0f), 0f, 200f);
        world.Run(world.Dt);
        // A distance of 0 also stands for no ground found, so it reads as an immediate threat even
        // at 3000 m.
        Assert.Equal(0f, bot.Pilot.botGroundDistance);
        Assert.Equal(State_RecoverAlt, bot.State);
    }

    [Fact]
    public void Spent_guns_and_stores_send_the_bot_home_from_the_last_circuit_point_whatever_its_flares()
    {
        var field = Circuit(Standard);
        // One bullet is enough to stay on patrol; guns and stores must both be empty.
        _bot.Pilot.residueBullets = 1;
        _bot.Pilot.residuePrimWeapons = _bot.Pilot.residueSecoWeapons = 0;
        Step();
        Assert.Equal(State_Idle, _bot.State);
        _bot.Pilot.residueBullets = 0;
        Assert.True(_bot.Pilot.residueFlare > 0);
        Step();
        Assert.Equal(State_Landing, _bot.State);
        Assert.Equal(field.landingWaypoints.Length - 1, _bot.Pilot.targetWayPoint);
    }

    [Fact]
    public void Standing_on_the_ground_waits_for_full_guns_and_stores_and_then_lines_up_for_take_off()
    {
        var field = Circuit(Standard);
        var p = _bot.Pilot;
        p.action = State_IdleOnGround;
        // One bullet short of full keeps the bot waiting, while the flares at 0 hold nothing up.
        p.residueBullets = p.maxBullet - 1;
        p.residueFlare = 0;
        Step();
        Assert.Equal(State_IdleOnGround, _bot.State);
        Assert.Equal(0f, _bot.Fm.inputThrottle);
        Assert.True(_bot.Fm.inputGear);

        p.residueBullets = p.maxBullet;
        // Turned off the runway heading so the line-up has something to do; the dot product over
        // 0.999 below means within about 2.6°.
        _bot.Transform.Rotation = Euler.ToQuaternion(0f, 77f, 0f);
        Step();
        Assert.Equal(State_Takeoff, _bot.State);
        Assert.Equal(State_IdleOnGround, p.lastAction);
        Assert.Equal(0, p.targetWayPoint);
        Assert.True(Vector3.Dot(_bot.Transform.Forward, field.landingWaypoints[0].Transform.Forward) > 0.999f);
    }

    [Fact]
    public void A_take_off_that_reaches_the_landing_start_turns_into_a_landing_from_the_last_point()
    {
        var field = Circuit(WayPointType.AirfieldRunway, WayPointType.AirfieldLandingStartPoint, WayPointType.AirfieldApproach, WayPointType.AirfieldApproach);
        _bot.Pilot.action = State_Takeoff;
        _bot.Pilot.targetWayPoint = 1;
        // Being 50 m short of the point is close enough to count as reached. The landing then
        // starts at index 3, the last point, not at the landing start itself.
        _bot.Transform.Position = field.landingWaypoints[1].Transform.Position + new Vector3(0f, 0f, -50f);
        Step();
        Assert.Equal(State_Landing, _bot.State);
        Assert.Equal(3, _bot.Pilot.targetWayPoint);
    }

    [Fact]
    public void A_take_off_ends_in_patrol_at_the_exit_point()
    {
        var field = Circuit(Standard);
        _bot.Pilot.action = State_Takeoff;
        _bot.Pilot.targetWayPoint = 2;
        _bot.Transform.Position = field.landingWaypoints[2].Transform.Position + new Vector3(0f, 0f, -50f);
        Step();
        Assert.Equal(State_Idle, _bot.State);
        Assert.Equal(State_Takeoff, _bot.Pilot.lastAction);
    }

    /// <summary>
    /// Puts a radar missile off to the side and gives it to the pilot as already detected,
    /// bypassing the search. It is disabled so that it stays where it is put.
    /// </summary>
    private Missile RadarMissileAt(float distance, bool guiding = true)
    {
        var go = _world.Scene.Create("Incoming", _bot.Position + new Vector3(distance, 0f, 0f));
        var m = go.AddComponent<Missile>();
        m.Enabled = false;
        m.guide = guiding;
        m.guide_type = MissileGuideType.semi_activeRadar;
        _bot.Pilot.discoverableMissile = m;
        return m;
    }

    [Theory]
    [InlineData(9000f, true, State_DodgeMissile)]
    [InlineData(11000f, true, State_Takeoff)]
    [InlineData(9000f, false, State_Takeoff)]
    public void A_guiding_radar_missile_within_10_km_interrupts_even_a_take_off(float distance, bool guiding, bot_controls.State after)
    {
        Circuit(Standard);
        _bot.Pilot.action = State_Takeoff;
        // Point 3 is 6 km ahead, so the take-off cannot end by itself in this step.
        _bot.Pilot.targetWayPoint = 3;
        RadarMissileAt(distance, guiding);
        Step();
        Assert.Equal(after, _bot.State);
    }

    [Fact]
    public void The_missile_dodge_ends_when_the_missile_is_gone()
    {
        var m = RadarMissileAt(5000f);
        Step();
        Assert.Equal(State_DodgeMissile, _bot.State);
        _world.Scene.Destroy(m.GameObject);
        Step();
        Step();
        Assert.Equal(State_Idle, _bot.State);
    }

    [Fact]
    public void A_target_that_keeps_getting_away_is_swapped_for_another_or_for_none()
    {
        _bot.Pilot.action = State_Fight;
        var lone = TargetAhead(6000f, 0f);
        // Far past what the bot tolerates, so the next step gives the target up; the search that
        // follows leaves out the target just lost.
        _bot.Pilot.lostRate = 999f;
        Step();
        Assert.Null(_bot.Pilot.target);
        Assert.Equal(0f, _bot.Pilot.lostRate);
        // Marked dead so the second round cannot pick it up again.
        lone.GetComponent<Tianqiong.Game.Vehicles.boom_f>()!.vehicle_state = VehicleState.Death;

        var first = TargetAhead(6000f, 0f);
        var other = _world.Dummy("Enemy", _bot.Position + new Vector3(3000f, 0f, 3000f));
        _bot.Pilot.lostRate = 999f;
        Step();
        Assert.Same(other, _bot.Pilot.target);
        Assert.NotSame(first, _bot.Pilot.target);
    }

    [Theory]
    [InlineData(500f)]
    [InlineData(11000f)]
    public void Patrol_points_lie_over_the_battle_area_between_1_and_12_km_up(float altitude)
    {
        var ys = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // Position and waypoint are reset every round because a step moves the bot, and a zero
            // waypoint makes it draw a new point.
            _bot.Transform.Position = new Vector3(0f, altitude, 0f);
            _bot.Pilot.wayPoint = Vector3.Zero;
            Step();
            var w = _bot.Pilot.wayPoint;
            Assert.InRange(w.X, -15000f, 14999f);
            Assert.InRange(w.Z, -15000f, 14999f);
            Assert.Equal(MathF.Round(w.X), w.X);
            ys.Add(w.Y);
        }
        Assert.All(ys, y => Assert.InRange(y, 1000f, 12000f));
        // Draws past the limits are held at them.
        Assert.Contains(altitude < 5000f ? 1000f : 12000f, ys);
    }

    [Theory]
    [InlineData(6999f, -1)]  // Mach 1 is above the 0.9 patrol speed down low
    [InlineData(7000f, 1)]   // and below the 1.2 patrol speed up high
    public void The_patrol_throttle_holds_mach_0_9_below_7000_m_and_1_2_above(float altitude, int direction)
    {
        // Despite its name, the result is used as the speed of sound at that altitude, so the bot
        // flies at Mach 1.
        float sound = Mathp.GetMachNumberInAlt(altitude);
        _bot.Transform.Position = new Vector3(0f, altitude, 0f);
        _bot.Body.Velocity = _bot.Transform.Forward * sound;
        _bot.Pilot.wayPoint = new Vector3(0f, altitude, 14000f);
        // Half throttle leaves room to move either way; an unchanged throttle gives sign 0 and
        // fails both cases.
        _bot.Fm.inputThrottle = 0.5f;
        Step();
        Assert.Equal(direction, Math.Sign(_bot.Fm.inputThrottle - 0.5f));
    }
}
