/*
 * Checks how the pilot finds targets and incoming missiles and where it aims, mostly by calling
 * SearchTarget, SeekingMissile, SlowUpdate and the aiming methods directly. The constructor puts
 * one bot over flat ground and runs one step, which those calls rely on; Candidate and Incoming
 * then place objects at a distance and bearing from it. Where no further step runs before the
 * question, the expected distances follow from the numbers passed in. xUnit builds a new instance,
 * and so a new world, for each case.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Bots;

public sealed class TargetingTests : IDisposable
{
    private readonly BotWorld _world = new(ground: BotWorld.Ground.Flat);
    private readonly Bot _bot;

    public TargetingTests()
    {
        // Level at 3000 m heading +z, looking where it flies.
        _bot = _world.SpawnFlying("cg_swift", new Vector3(0f, 3000f, 0f), 0f, 200f);
        _bot.Pilot.primTargetTag = "Enemy";
        _bot.Pilot.sightVector = Vector3.UnitZ;
        _world.Run(_world.Dt); // start-up: the damage system joins, the pilot finds its parts
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The bearing is measured from +z toward +x at the bot's own height: 0° is dead ahead, 90° to
    /// the right.
    /// </summary>
    private GameObject Candidate(float distance, float degreesOff, string tag = "Enemy")
    {
        float a = degreesOff * MathF.PI / 180f;
        return _world.Dummy(tag, _bot.Position + distance * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
    }

    private GameObject? Search(bool avoid, out float dis)
    {
        // Preset to a value that is no distance, so the 0 asserted after a failed search must have
        // been written by the search.
        dis = -1f;
        return _bot.Pilot.SearchTarget("Enemy", Vector3.UnitZ, ref dis, avoid);
    }

    /// <summary>
    /// The case notes follow (10000 - distance) / (degrees off + 1): the second pair scores 1000 /
    /// 1 against 9000 / 6 = 1500, so the near one wins though it is less centred.
    /// </summary>
    [Theory]
    [InlineData(2000f, 10f, 2000f, 30f, 0)]   // 8000/11 beats 8000/31
    [InlineData(9000f, 0f, 1000f, 5f, 1)]     // 1000 loses to 1500
    [InlineData(12000f, 0f, 11000f, 2f, 0)]   // beyond 9999 m only the angle counts
    [InlineData(3000f, 20f, 3000f, 20f, 1)]   // a tie goes to the later one
    public void The_search_prefers_near_and_centred_candidates(float d0, float a0, float d1, float a1, int winner)
    {
        var c = new[] { Candidate(d0, a0), Candidate(d1, a1) };
        Assert.Same(c[winner], Search(false, out float dis));
        Assert.Equal(winner == 0 ? d0 : d1, dis, 0.5f);
    }

    [Fact]
    public void The_search_passes_over_the_far_the_dead_the_hidden_the_wrong_tag_and_the_aircraft_itself()
    {
        Candidate(15000f, 0f);
        Candidate(1000f, 0f, "Friend");
        Candidate(900f, 1f).GetComponent<boom_f>()!.vehicle_state = VehicleState.Death;
        Candidate(800f, 1f).SetActive(false);
        // Gives the bot the searched tag and a place in the player list, so only a check for the
        // aircraft itself can keep it out.
        _bot.GameObject.Tag = "Enemy";
        _world.Spawn.players.Add(_bot.GameObject);
        Assert.Null(Search(false, out float dis));
        Assert.Equal(0f, dis);

        // Just inside the 15 km limit that ruled out the first candidate, and 40° off, it is still
        // taken.
        var near = Candidate(14990f, 40f);
        Assert.Same(near, Search(false, out dis));
        Assert.Equal(14990f, dis, 0.5f);
    }

    [Fact]
    public void Avoiding_the_current_target_leaves_nothing_when_it_is_the_only_candidate()
    {
        _bot.Pilot.target = Candidate(2000f, 0f);
        Assert.Null(Search(true, out float dis));
        Assert.Equal(0f, dis);
        var other = Candidate(6000f, 45f);
        Assert.Same(other, Search(true, out _));
    }

    [Fact]
    public void Without_a_spawn_system_nothing_is_found()
    {
        Candidate(2000f, 0f);
        // The search must then return null and distance 0 instead of throwing, even with a
        // candidate in reach.
        _bot.Damage.spawn_system = null;
        Assert.Null(Search(false, out float dis));
        Assert.Equal(0f, dis);
    }

    private Missile Incoming(float distance, float degreesOff, MissileGuideType kind, bool towardBot = true, GameObject? launcher = null)
    {
        float a = degreesOff * MathF.PI / 180f;
        var go = _world.Scene.Create("Incoming", _bot.Position + distance * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
        go.Tag = "MSL";
        // To fly away, the missile looks at a point twice as far from the bot on the same bearing:
        // placed 2500 m out, it faces the point 5000 m out.
        go.Transform.LookAt(towardBot ? _bot.Position : go.Transform.Position * 2f - _bot.Position);
        var m = go.AddComponent<Missile>();
        m.Enabled = false; // a still object standing in for a missile in flight
        m.guide = true;
        m.guide_type = kind;
        m.weapon_config = new Weapon_Config { root = launcher };
        _bot.Damage.enemyMissiles.Add(m);
        return m;
    }

    [Theory]
    [InlineData(2500f, 30f, true, true)]
    [InlineData(3000f, 0f, true, false)]    // too far
    [InlineData(2500f, 70f, true, false)]   // outside the cone ahead
    [InlineData(2500f, 0f, false, false)]   // flying away
    public void An_incoming_missile_is_seen_ahead_inside_3000_m_flying_at_the_bot(float distance, float off, bool toward, bool seen)
    {
        var m = Incoming(distance, off, MissileGuideType.earlyInfrared, toward);
        Assert.Equal(seen ? m : null, _bot.Pilot.SeekingMissile(bot_controls.MissileWarningDistance));
    }

    [Fact]
    public void The_bots_own_missile_and_removed_ones_are_no_threat()
    {
        // Both missiles lie well inside the range and cone in which one is reported, so only the
        // launcher and the removal rule them out.
        Incoming(2000f, 0f, MissileGuideType.earlyInfrared, launcher: _bot.GameObject);
        var gone = Incoming(2000f, 5f, MissileGuideType.earlyInfrared);
        _world.Scene.Destroy(gone.GameObject);
        _world.Run(_world.Dt);
        Assert.Null(_bot.Pilot.SeekingMissile(3000));
    }

    [Fact]
    public void The_slow_loop_reports_a_radar_missile_for_the_dodge_and_keeps_its_flares()
    {
        var m = Incoming(2500f, 0f, MissileGuideType.semi_activeRadar);
        int flares = _bot.Pilot.residueFlare;
        _bot.Pilot.SlowUpdate();
        Assert.Same(m, _bot.Pilot.discoverableMissile);
        Assert.Equal(flares, _bot.Pilot.residueFlare);
        // The loop must still be scheduled after a run, or the bot would stop looking.
        Assert.True(_bot.Pilot.IsScheduled(nameof(bot_controls.SlowUpdate)));
    }

    [Fact]
    public void The_slow_loop_replaces_a_dead_target_from_the_first_tag_and_tries_the_second_only_without_one()
    {
        _bot.Pilot.secoTargetTag = "Site";
        // The site is nearer but has the second tag, so distance must not outweigh the order of
        // the tags.
        var site = Candidate(1000f, 0f, "Site");
        var first = Candidate(3000f, 0f);
        _bot.Pilot.SlowUpdate();
        Assert.Same(first, _bot.Pilot.target);
        Assert.Equal(3000f, _bot.Pilot.targetLastDistance, 0.5f);

        // Its target dies: the first tag is searched again, and with nothing there the bot is left without one.
        first.GetComponent<boom_f>()!.vehicle_state = VehicleState.Death;
        _bot.Pilot.SlowUpdate();
        Assert.Null(_bot.Pilot.target);
        // With no target at all, the second tag is tried.
        _bot.Pilot.SlowUpdate();
        Assert.Same(site, _bot.Pilot.target);
    }

    [Fact]
    public void The_player_gets_no_automatic_targeting()
    {
        _bot.Pilot.isPlayer = true;
        Candidate(2000f, 0f);
        _bot.Pilot.SlowUpdate();
        Assert.Null(_bot.Pilot.target);
        Assert.True(_bot.Pilot.IsScheduled(nameof(bot_controls.SlowUpdate)));
    }

    [Fact]
    public void The_gun_lead_leads_a_crossing_target_and_raises_the_aim_by_the_drop()
    {
        var round = new GameObject("Round");
        round.AddComponent<Bullet>().speed = 1000f;
        _bot.Pilot.bullet = round;
        // With the bot at rest, the flight time solves 1000² + (100 t)² = (1000 t)², so t is about
        // 1.005 s, the lead 100.5 m and the drop about 4.95 m.
        _bot.Body.Velocity = Vector3.Zero;
        var sight = _bot.Pilot.referCannonSight!.Position;
        var target = _world.Dummy("Enemy", sight + new Vector3(0f, 0f, 1000f), 90f, new Vector3(100f, 0f, 0f));

        var aim = _bot.Pilot.GetAimPosition(target);
        float t = (aim.X - target.Transform.Position.X) / 100f;
        Assert.InRange(t, 1.0f, 1.01f);                            // a little over 1 s of flight
        Assert.Equal(0.5f * 9.81f * t * t, aim.Y - target.Transform.Position.Y, 0.01f);
        Assert.Equal(target.Transform.Position.Z, aim.Z, 0.01f);

        // Without a round there is no bullet speed to work out a lead from, and the aim is the
        // target itself.
        _bot.Pilot.bullet = null;
        Assert.Equal(target.Transform.Position, _bot.Pilot.GetAimPosition(target));
    }

    [Fact]
    public void A_bomb_released_in_level_flight_500_m_up_falls_for_about_ten_seconds()
    {
        _bot.Transform.Position = new Vector3(0f, 500f, 0f);
        _bot.Body.Velocity = new Vector3(0f, 0f, 200f);
        var p = _bot.Pilot.CalculateBombDestination();
        // Free fall with no vertical speed at release: t = sqrt(2 h / g) = sqrt(1000 / 9.81),
        // about 10.1 s, which carries the bomb some 2019 m forward.
        float t = MathF.Sqrt(1000f / 9.81f);
        Assert.Equal(0f, p.Y, 0.01f);
        Assert.Equal(200f * t, p.Z, 0.5f);
        Assert.Equal(0f, p.X, 0.01f);
    }

    [Fact]
    public void The_ground_below_is_looked_for_afresh_each_step_and_for_every_later_question()
    {
        // The bomb sight and the pull-out check share one downward look per decision step; nothing may keep it longer.
        _bot.Pilot.target = _world.Dummy("Enemy", _bot.Position + new Vector3(0f, 0f, 2000f));
        _world.Run(_world.Dt);
        Assert.Equal(_bot.Position.Y, _bot.Pilot.botGroundDistance, 10f);

        // Centred at 950 m and 100 m thick, its top is at 1000 m.
        _world.Scene.Create("Plateau", new Vector3(0f, 950f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(20000f, 100f, 20000f);
        // Asked between steps, the bomb sight must see the new ground at once and not a look kept
        // from the last step.
        Assert.Equal(1000f, _bot.Pilot.CalculateBombDestination().Y, 0.01f);
        _world.Run(_world.Dt);
        Assert.Equal(_bot.Position.Y - 1000f, _bot.Pilot.botGroundDistance, 10f);
    }
}
