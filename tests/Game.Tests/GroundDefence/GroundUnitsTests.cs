/*
 * Checks how ground sites become units and how those units then move. Site places a marker in the
 * scene, GroundUnits.Populate turns markers into guns, launchers, tanks or ships standing at the
 * height its ground function gives, and Run drives them along their routes. Populate returns units
 * site by site in the order given, which the first test uses to pick them out by index. Two tests
 * build the real game map instead, to check its site counts, target tags and water depth.
 */
using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Map;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.GroundDefence;

public sealed class GroundUnitsTests : IDisposable
{
    private readonly GroundWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// When no end is given the site ends where it starts, which suits point sites such as guns;
    /// columns and lanes pass their own end.
    /// </summary>
    private GroundSite Site(string name, GroundSiteKind kind, string team, Vector3 at, float yaw, int count, Vector3? end = null)
    {
        var go = _w.Scene.Create(name, at);
        go.Tag = GroundSite.SiteTag;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var site = go.AddComponent<GroundSite>();
        site.SiteName = name;
        site.Kind = kind;
        site.Team = team;
        site.Count = count;
        site.End = end ?? at;
        return site;
    }

    /// <summary>
    /// Rises 1 m for each 100 m of x and ignores z: 10 at x = -1000, 20 at 0 and 30 at 1000.
    /// </summary>
    private static float Slope(float x, float z) => 0.01f * x + 20f;

    [Fact]
    public void Each_site_gets_its_count_of_the_right_unit_for_its_team_on_the_ground()
    {
        var sites = new[]
        {
            Site("茶馆高炮 ChaGuan AA", GroundSiteKind.AAGun, "ChaGuan", new Vector3(1000f, 30f, 0f), 90f, 2),
            Site("大方块导弹 DaFangKuai SAM", GroundSiteKind.MissileLauncher, "DaFangKuai", new Vector3(-1000f, 10f, 0f), 180f, 1),
            Site("茶馆坦克 ChaGuan Armour", GroundSiteKind.TankColumn, "ChaGuan", new Vector3(0f, 20f, 2000f), 0f, 3, new Vector3(0f, 20f, 2500f)),
            Site("大方块航线 DaFangKuai Shipping", GroundSiteKind.ShipLane, "DaFangKuai", new Vector3(5000f, 0f, 0f), 0f, 2, new Vector3(5000f, 0f, 4000f)),
        };
        var made = GroundUnits.Populate(_w.Scene, sites, Slope, GroundWorld.Templates);
        // 2 guns + 1 launcher + 3 tanks + 2 ships, so the guns are at 0 and 1, the launcher at 2,
        // the tanks at 3 to 5 and the ships at 6 and 7.
        Assert.Equal(8, made.Count);

        // Holds for each kind of unit: identity, tag and damage system agree on the team, and the
        // name shown is the object's own name.
        void Check(GameObject go, Team team, VehicleType type)
        {
            var ui = go.GetComponent<UI>()!;
            Assert.Equal(team, ui.team);
            Assert.Equal(type, ui.type);
            Assert.Equal(GroundUnitTags.Ground(team), go.Tag);
            Assert.NotNull(go.GetComponent<boom_f>());
            Assert.Equal(go.Name, ui.name);
        }

        var guns = made.Take(2).ToList();
        foreach (var g in guns)
        {
            Check(g, Team.ChaGuan, VehicleType.SPAA);
            var gun = GroundWorld.GunOf(g);
            Assert.Equal("DaFangKuai", gun.target_tag);
            Assert.Same(g.GetComponent<boom_f>(), gun.host);
            Assert.Equal(Slope(g.Transform.Position.X, g.Transform.Position.Z), g.Transform.Position.Y, 3);
        }
        // The name is the part of the site name before the first space, with a number counted from
        // 1.
        Assert.Equal(["茶馆高炮-1", "茶馆高炮-2"], guns.Select(g => g.Name));
        // Side by side across the heading (east), so one behind the other along z.
        Assert.Equal(GroundUnits.PointSpacing, Vector3.Distance(guns[0].Transform.Position with { Y = 0 }, guns[1].Transform.Position with { Y = 0 }), 2);
        Assert.Equal(1000f, guns[0].Transform.Position.X, 2);

        Check(made[2], Team.DaFangKuai, VehicleType.SPAA);
        var launcher = GroundWorld.LauncherOf(made[2]);
        Assert.Equal("ChaGuan", launcher.target_tag);
        // The launcher holds its own side as a number, which has to agree with the team in the
        // unit's UI.
        Assert.Equal(Fpp.TeamToInt(Team.DaFangKuai), launcher.team);
        Assert.Same(made[2].GetComponent<boom_f>(), launcher.host);

        foreach (var t in made.Skip(3).Take(3))
        {
            Check(t, Team.ChaGuan, VehicleType.Tank);
            Assert.NotNull(t.GetComponent<TANK>());
            Assert.Null(t.GetComponentInChildren<AA_GUN>());
        }
        foreach (var s in made.Skip(6))
        {
            Check(s, Team.DaFangKuai, VehicleType.SPAA);
            Assert.NotNull(s.GetComponent<ShipBase>());
            // A ship carries several weapons below one root, so each has to be given the enemy
            // tag, not just the first one found.
            Assert.Equal(2, s.GetComponentsInChildren<AA_GUN>().Length);
            Assert.All(s.GetComponentsInChildren<AA_GUN>(), g => Assert.Equal("ChaGuan", g.target_tag));
            Assert.Single(s.GetComponentsInChildren<MissileLauncher>());
        }
    }

    [Fact]
    public void The_game_map_is_filled_site_by_site_and_air_defences_search_tags_the_enemy_aircraft_carry()
    {
        var map = MapBuilder.Build(_w.Scene);
        var made = GroundUnits.Populate(_w.Scene, map);
        Assert.Equal(map.Sites.Sum(s => s.Count), made.Count);

        // Builds each aircraft template in the catalogue and reduces them to distinct team and tag
        // pairs. Two pairs mean one tag per side; if a side used a second tag, the count would
        // fail here and Single below could not choose.
        var aircraftTags = AircraftCatalog.Default.Aircraft
            .Select(a => AircraftTemplate.Build(a, AircraftCatalog.Default.Atmosphere))
            .Select(t => (t.GetComponent<UI>()!.team, t.Tag)).Distinct().ToList();
        Assert.Equal(2, aircraftTags.Count);
        foreach (var unit in made)
        {
            var team = unit.GetComponent<UI>()!.team;
            var enemyTag = aircraftTags.Single(a => a.team != team).Tag;
            foreach (var gun in unit.GetComponentsInChildren<AA_GUN>()) Assert.Equal(enemyTag, gun.target_tag);
            foreach (var l in unit.GetComponentsInChildren<MissileLauncher>()) Assert.Equal(enemyTag, l.target_tag);
            // A ground unit sharing an aircraft tag would become a target for the enemy's air
            // defences.
            Assert.DoesNotContain(aircraftTags, a => a.Tag == unit.Tag);
        }
    }

    [Fact]
    public void Ships_of_one_lane_sailing_both_ways_never_meet()
    {
        // Three ships 1 km apart on a 3 km lane, the middle one sailing the other way: on a shared line the first
        // two would meet head-on within a minute.
        var lane = Site("航线 Lane", GroundSiteKind.ShipLane, "ChaGuan", new Vector3(0f, 0f, 0f), 0f, 3, new Vector3(0f, 0f, 3000f));
        var ships = GroundUnits.Populate(_w.Scene, [lane], (_, _) => 0f, GroundWorld.Templates);
        float closest = float.MaxValue;
        // At 15 m/s, 420 s is 6.3 km of sailing, more than twice the lane, so the run includes
        // turns at the ends as well as ships passing. The distance is taken on every step because
        // a close pass could fall between sparser samples.
        _w.Run(420f, () =>
        {
            for (int i = 0; i < ships.Count; i++)
                for (int j = i + 1; j < ships.Count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(ships[i].Transform.Position, ships[j].Transform.Position));
        });
        // More than one ship length between centres keeps two hulls apart even when they lie end
        // to end.
        Assert.True(closest > GroundUnitTemplates.ShipLength, $"ships came within {closest} m");
        Assert.All(ships, s => Assert.Equal(VehicleState.Alive, s.GetComponent<boom_f>()!.vehicle_state));
    }

    [Fact]
    public void The_ship_tracks_of_the_game_map_run_through_deep_water()
    {
        var map = MapBuilder.Build(_w.Scene);
        var ships = GroundUnits.Populate(_w.Scene, map).Where(u => u.GetComponent<ShipBase>() is not null).ToList();
        Assert.NotEmpty(ships);
        foreach (var ship in ships)
        {
            var route = ship.GetComponent<GroundUnitRoute>()!;
            // Seventeen evenly spaced points including both ends; on a 4 km track they lie 250 m
            // apart.
            for (int k = 0; k <= 16; k++)
            {
                var p = Vector3.Lerp(route.start, route.end, k / 16f);
                float h = map.Assets.Grid.HeightAt(p.X, p.Z);
                // The route's start height is the level the ship sails at, so the bed must lie
                // more than 10 m below it.
                Assert.True(h < route.start.Y - 10f, $"{ship.Name} at ({p.X:0}, {p.Z:0}): ground at {h} m");
            }
        }
    }

    [Fact]
    public void Ships_patrol_their_lane_and_turn_back_at_its_ends()
    {
        var lane = Site("航线 Lane", GroundSiteKind.ShipLane, "ChaGuan", new Vector3(0f, 0f, 0f), 0f, 1, new Vector3(0f, 0f, 1500f));
        var ship = GroundUnits.Populate(_w.Scene, [lane], (_, _) => 0f, GroundWorld.Templates).Single();
        // A lone ship starts in the middle of its lane, not at the end.
        Assert.Equal(750f, ship.Transform.Position.Z, 1);
        float maxZ = 0f, minZAfterTurn = float.MaxValue, maxOff = 0f;
        bool turned = false;
        _w.Run(160f, () =>
        {
            var p = ship.Transform.Position;
            maxOff = MathF.Max(maxOff, MathF.Abs(p.X));
            // The turn counts only once the ship is 50 m back from its farthest point, so slight
            // backward movement does not set it. The minimum is tracked from then on, because
            // before the turn it would just record the start at 750.
            if (p.Z > maxZ) maxZ = p.Z;
            else if (maxZ - p.Z > 50f) turned = true;
            if (turned) minZAfterTurn = MathF.Min(minZAfterTurn, p.Z);
        });
        // The turn may begin before the lane's end at 1500 or swing a little past it, hence the
        // wide range.
        Assert.InRange(maxZ, 1100f, 1600f);
        Assert.True(turned, "turned back at the end");
        Assert.True(minZAfterTurn < 700f, "and sailed back down the lane");
        // A turn at 5°/s and 15 m/s is a circle about 340 m across.
        Assert.True(maxOff < 400f, $"stayed near the lane (off by {maxOff} m)");
        Assert.Equal(0f, ship.Transform.Position.Y, 3);
        Assert.Equal(VehicleState.Alive, ship.GetComponent<boom_f>()!.vehicle_state);
    }

    [Fact]
    public void Tanks_drive_their_column_over_the_ground_and_hold_at_the_end()
    {
        var column = Site("坦克 Armour", GroundSiteKind.TankColumn, "DaFangKuai", new Vector3(0f, 20f, 0f), 0f, 2, new Vector3(100f, 0f, 100f));
        var tanks = GroundUnits.Populate(_w.Scene, [column], Slope, GroundWorld.Templates);
        // The column heads toward growing z, so the follower has the smaller z.
        Assert.True(tanks[1].Transform.Position.Z < tanks[0].Transform.Position.Z, "the second tank follows the first");
        _w.Run(30f);
        var route = tanks[0].GetComponent<GroundUnitRoute>()!;
        Assert.True(route.arrived);
        var p = tanks[0].Transform.Position;
        // Measured in the horizontal plane because height follows the ground; the extra metre
        // allows for the last step and small drift.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(100f, 100f)) <= route.arriveDistance + 1f);
        Assert.Equal(Slope(p.X, p.Z), p.Y, 2);
        // Both tanks share one route, so the follower has to stop short and not drive up to the
        // same end point.
        Assert.True(Vector3.Distance(tanks[0].Transform.Position, tanks[1].Transform.Position) > GroundUnits.ColumnSpacing * 0.8f, "no pile-up at the end");
        _w.Run(2f);
        // Exact equality on purpose: a tank that has arrived must not creep at all, even by a
        // rounding error.
        Assert.Equal(p, tanks[0].Transform.Position);
    }
}
