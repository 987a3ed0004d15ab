using System.Numerics;
using Tianqiong.Content.Map;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Content.Templates;

/// <summary>
/// Fills the map's ground sites with their units: gun pits and launchers side by side across a point site's heading,
/// a tank column lined up behind its route's start and driving to the end, ships spread along their lane and
/// patrolling it. Each unit is named after its site and numbered.
/// </summary>
public static class GroundUnits
{
    /// <summary>Gap between neighbouring units of a point site, m.</summary>
    public const float PointSpacing = 60f;

    /// <summary>Gap between tanks of a column, m.</summary>
    public const float ColumnSpacing = 25f;

    /// <summary>Gap between the tracks of neighbouring ships of a lane, m: wider than a ship's turning circle.</summary>
    public const float ShipTrackSpacing = 600f;

    /// <summary>Places the units of every site of <paramref name="map"/> into <paramref name="scene"/>.</summary>
    public static IReadOnlyList<GameObject> Populate(Scene scene, MapInstance map) =>
        Populate(scene, map.Sites, map.GroundHeight, GroundUnitTemplates.Shared);

    public static IReadOnlyList<GameObject> Populate(Scene scene, IReadOnlyList<GroundSite> sites, Func<float, float, float> groundHeight, GroundUnitTemplates templates)
    {
        var made = new List<GameObject>();
        foreach (var site in sites)
        {
            if (!Enum.TryParse(site.Team, out Team team) || team == Team.Void) continue;
            switch (site.Kind)
            {
                case GroundSiteKind.AAGun: PlacePoint(scene, site, team, UnitKind.AAGun, groundHeight, templates, made); break;
                case GroundSiteKind.MissileLauncher: PlacePoint(scene, site, team, UnitKind.MissileLauncher, groundHeight, templates, made); break;
                case GroundSiteKind.TankColumn: PlaceColumn(scene, site, team, groundHeight, templates, made); break;
                case GroundSiteKind.ShipLane: PlaceLane(scene, site, team, templates, made); break;
            }
        }
        return made;
    }

    /// <summary>The name shown for unit <paramref name="index"/> of a site: the site's Chinese name and a number.</summary>
    public static string UnitName(GroundSite site, int index)
    {
        // Site names are "中文名 English name"; players see Chinese.
        string name = site.SiteName;
        int space = name.IndexOf(' ');
        if (space > 0) name = name[..space];
        return name + "-" + (index + 1);
    }

    private static void PlacePoint(Scene scene, GroundSite site, Team team, UnitKind kind, Func<float, float, float> groundHeight, GroundUnitTemplates templates, List<GameObject> made)
    {
        var t = site.Transform;
        Vector3 right = Flat(t.Right);
        for (int i = 0; i < site.Count; i++)
        {
            Vector3 p = t.Position + right * ((i - (site.Count - 1) * 0.5f) * PointSpacing);
            p.Y = groundHeight(p.X, p.Z);
            made.Add(Place(scene, templates.For(kind, team), p, Heading(t.Forward), site, i));
        }
    }

    private static void PlaceColumn(Scene scene, GroundSite site, Team team, Func<float, float, float> groundHeight, GroundUnitTemplates templates, List<GameObject> made)
    {
        Vector3 start = site.Transform.Position;
        Vector3 dir = Flat(site.End - start);
        if (dir == Vector3.Zero) dir = Flat(site.Transform.Forward);
        var rotation = Heading(dir);
        for (int i = 0; i < site.Count; i++)
        {
            // Each tank keeps its place in the column, so they do not all pile up on the end point.
            Vector3 back = dir * (i * ColumnSpacing);
            Vector3 p = start - back;
            p.Y = groundHeight(p.X, p.Z);
            var go = Place(scene, templates.For(UnitKind.Tank, team), p, rotation, site, i);
            var route = go.GetComponent<GroundUnitRoute>()!;
            route.start = p;
            route.end = site.End - back;
            route.groundHeight = groundHeight;
            made.Add(go);
        }
    }

    private static void PlaceLane(Scene scene, GroundSite site, Team team, GroundUnitTemplates templates, List<GameObject> made)
    {
        Vector3 laneStart = site.Transform.Position, laneEnd = site.End;
        Vector3 across = Vector3.Cross(Vector3.UnitY, Flat(laneEnd - laneStart));
        for (int i = 0; i < site.Count; i++)
        {
            // Spread along the lane, every other ship sailing the other way, each on a track of its own: ships
            // sharing one line would meet head-on and ram each other.
            Vector3 track = across * ((i - (site.Count - 1) * 0.5f) * ShipTrackSpacing);
            Vector3 start = laneStart + track, end = laneEnd + track;
            float f = (i + 0.5f) / site.Count;
            Vector3 p = Vector3.Lerp(start, end, f);
            bool towardEnd = i % 2 == 0;
            var go = Place(scene, templates.For(UnitKind.Ship, team), p, Heading((towardEnd ? end : start) - p), site, i);
            var route = go.GetComponent<GroundUnitRoute>()!;
            route.start = start;
            route.end = end;
            route.towardEnd = towardEnd;
            made.Add(go);
        }
    }

    private static GameObject Place(Scene scene, GameObject template, Vector3 at, Quaternion rotation, GroundSite site, int index)
    {
        var go = scene.Instantiate(template, at, rotation);
        string name = UnitName(site, index);
        go.Name = name;
        if (go.GetComponent<UI>() is { } ui) ui.name = name;
        foreach (var launcher in go.GetComponentsInChildren<MissileLauncher>()) launcher.name = name;
        return go;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static Quaternion Heading(Vector3 direction)
    {
        Vector3 d = Flat(direction);
        if (d == Vector3.Zero) return Quaternion.Identity;
        return Tianqiong.Engine.Mathematics.Euler.ToQuaternion(0f, MathF.Atan2(d.X, d.Z) * (180f / MathF.PI), 0f);
    }
}
