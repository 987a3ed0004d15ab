using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;

namespace Tianqiong.Content.Map;

/// <summary>
/// Puts one airfield into a scene: an object at the runway threshold facing down the runway, with the runway,
/// paving and buildings, the <see cref="Airfield"/> component and one child per circuit point with its
/// <see cref="Waypoint"/>, in order.
/// </summary>
public static class AirfieldBuilder
{
    public static Airfield Create(GameObject parent, AirfieldEntry entry, AirfieldMeshes meshes)
    {
        var root = parent.CreateChild("Airfield " + entry.Team);
        root.Transform.LocalPosition = new Vector3(entry.Threshold.X, entry.Elevation, entry.Threshold.Y);
        root.Transform.LocalRotation = AirfieldFrame.Rotation(entry.Heading);

        AddMesh(root, "Runway", meshes.Runway, AirfieldMeshes.SurfaceLift);
        AddMesh(root, "Paving", meshes.Paving, AirfieldMeshes.SurfaceLift);
        AddMesh(root, "Buildings", meshes.Buildings, 0f);

        var airfield = root.AddComponent<Airfield>();
        var points = new Waypoint[entry.Waypoints.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var w = entry.Waypoints[i];
            var go = root.CreateChild($"Waypoint {i} {w.Type}", w.Offset);
            // Entry 0 faces down the runway (the take-off heading); the others face the next point of the take-off order.
            if (i > 0)
            {
                Vector3 next = i + 1 < points.Length ? entry.Waypoints[i + 1].Offset : w.Offset + (w.Offset - entry.Waypoints[i - 1].Offset);
                Vector3 dir = next - w.Offset;
                if (dir.LengthSquared() > 1f) go.Transform.LocalRotation = Engine.Mathematics.Euler.LookRotation(dir, Vector3.UnitY);
            }
            var wp = go.AddComponent<Waypoint>();
            wp.type = w.Type;
            points[i] = wp;
        }
        airfield.landingWaypoints = points;
        return airfield;
    }

    private static void AddMesh(GameObject root, string name, MeshData mesh, float lift)
    {
        var go = root.CreateChild(name, new Vector3(0f, lift, 0f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastsShadow = name == "Buildings";
    }
}
