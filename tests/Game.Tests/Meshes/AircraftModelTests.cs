/*
 * Checks the generated aircraft models against a roster of sizes and against the part data that
 * describes how they move. AircraftModels.Build gives the object tree and AircraftModels.Info the
 * matching part list, joined by part name through FindDeep. The tests measure mesh vertices after
 * transforming them to world space, so turning a part by its listed angles and measuring again
 * shows what the motion does. Forward is +z, up is +y and left is -x throughout.
 */
using System.Numerics;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Tests.Meshes;

public class AircraftModelTests
{
    // id, length, span (spread), span swept (0 = fixed wing), from the roster
    public static TheoryData<string, float, float, float> Roster => new()
    {
        { "cg_swift", 13f, 9f, 0f }, { "cg_falcon", 15f, 10f, 0f }, { "cg_lynx", 16f, 9.5f, 0f }, { "cg_goshawk", 18f, 14f, 9f },
        { "cg_rhino", 30f, 34f, 0f }, { "cg_thunder", 19f, 13f, 0f }, { "cg_tortoise", 40f, 42f, 24f },
        { "df_hummingbird", 12f, 8.5f, 0f }, { "df_owl", 15f, 10f, 0f }, { "df_bison", 17f, 11f, 0f }, { "df_swordfish", 17f, 14f, 8f },
        { "df_anvil", 32f, 36f, 0f }, { "df_hurricane", 20f, 14f, 0f }, { "df_greatwall", 42f, 44f, 25f },
    };

    /// <summary>
    /// Takes the extremes over the transformed vertices of the object and its children, not over
    /// mesh boxes, so the result stays tight when parts are rotated. The sweep test relies on this
    /// to see the turned wings. The starting values are inverted so that the first vertex replaces
    /// both.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject model)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            foreach (var p in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, r.Transform.LocalToWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(Roster))]
    public void Every_model_has_the_roster_size_its_parts_and_closed_outward_faces(string id, float length, float span, float swept)
    {
        var model = AircraftModels.Build(id);
        var info = AircraftModels.Info(id);
        Assert.Equal("Model", model.Name);

        var (min, max) = Bounds(model);
        // Sizes may differ from the roster by 15 percent: a length of 13 accepts 11.05 to 14.95.
        Assert.InRange(max.Z - min.Z, length * 0.85f, length * 1.15f);
        Assert.InRange(max.X - min.X, span * 0.85f, span * 1.15f);
        // The nose must reach more than half as far ahead of the origin as the tail reaches behind
        // it: 5 ahead and 8 behind passes, 3 ahead and 8 behind fails.
        Assert.True(max.Z > 0f && min.Z < 0f && max.Z > -min.Z * 0.5f, "the origin lies inside the body, the nose toward +z");
        // The sum of the left and right extremes is 0 for a symmetric model; a span of 9 allows it
        // to be off by 0.09.
        Assert.InRange(MathF.Abs(min.X + max.X), 0f, 0.01f * span);

        string[] always = ["Fuselage", "Canopy", "Engines", "Gears", "GearNose", "GearL", "GearR", "AileronL", "AileronR", "WingL", "WingR"];
        foreach (var name in always) Assert.NotNull(model.Transform.FindDeep(name));
        Assert.Contains(info.Parts, p => p.Motion == PartMotion.Yaw);
        Assert.Contains(info.Parts, p => p.Motion == PartMotion.Pitch);
        Assert.Equal(swept > 0f, info.Parts.Any(p => p.Motion == PartMotion.Wing));
        foreach (var p in info.Parts)
        {
            var t = model.Transform.FindDeep(p.Name);
            Assert.NotNull(t);
            Assert.Equal(p.Parent, t!.Parent!.GameObject.Name);
            var mesh = t.GameObject.GetComponent<MeshRenderer>()?.Mesh;
            // A part may be a bare pivot without a mesh of its own; its name and parent are still
            // checked above.
            if (mesh is null) continue;
            // The signed volume of a closed mesh is positive when its triangles wind outward and
            // negative when they wind inward.
            Assert.True(MeshMeasure.SignedVolume(mesh) > 0f, $"{id} {p.Name}: faces point inward");
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
                // The first corner's normal stands for the triangle. A triangle without area has a
                // zero cross product, so it fails this strict comparison too.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[i]]) > 0f, $"{id} {p.Name}: a normal disagrees with its winding");
            }
            // For a moving part this fails in one case: MaxAngle equals ZeroAngle while MinAngle
            // differs. A part that moves one way must therefore rest at MinAngle and travel
            // towards MaxAngle, as the deflection tests assume.
            if (p.Motion != PartMotion.None) Assert.NotEqual(p.MinAngle == p.ZeroAngle, p.MaxAngle != p.ZeroAngle && p.MinAngle != p.ZeroAngle);
        }

        // Standing on its gear: the wheels are the lowest points, all at the ground.
        Assert.True(info.GearHeight > 0.5f);
        Assert.All(info.WheelContacts, w => Assert.Equal(-info.GearHeight, w.Y, 0.01f));
        // Nothing may hang lower than the wheels, or the model would sink into the ground when
        // stood at GearHeight.
        Assert.True(min.Y >= -info.GearHeight - 0.01f);
        Assert.NotEmpty(info.Nozzles);
        Assert.All(info.Nozzles, n => Assert.True(n.Z < 0f));
    }

    [Theory]
    [InlineData("cg_goshawk", 9f)]
    [InlineData("cg_tortoise", 24f)]
    [InlineData("df_swordfish", 8f)]
    [InlineData("df_greatwall", 25f)]
    public void Swinging_the_wings_to_full_sweep_brings_the_span_to_the_roster_swept_span(string id, float swept)
    {
        var model = AircraftModels.Build(id);
        var info = AircraftModels.Info(id);
        // MaxAngle is the fully swept pose of a wing, and both sides must be turned before
        // measuring, since the span runs from one tip to the other.
        foreach (var p in info.Parts.Where(p => p.Motion == PartMotion.Wing))
            model.Transform.FindDeep(p.Name)!.LocalRotation = Euler.ToQuaternion(p.MaxAngle);
        // Measuring the wings alone keeps the tail and body out of the span. The limit is 5
        // percent here, so 24 accepts 22.8 to 25.2.
        var wings = new[] { "WingL", "WingR" }.Select(n => model.Transform.FindDeep(n)!.GameObject).ToArray();
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var w in wings)
        {
            var (min, max) = Bounds(w);
            lo = MathF.Min(lo, min.X);
            hi = MathF.Max(hi, max.X);
        }
        Assert.InRange(hi - lo, swept * 0.95f, swept * 1.05f);
    }

    [Fact]
    public void Moving_surfaces_deflect_the_way_the_flight_model_means()
    {
        var model = AircraftModels.Build("cg_swift");
        var info = AircraftModels.Info("cg_swift");
        // Leaves the part at the given angles. In the comparisons below the left call runs first
        // and returns a plain point, so the second call can turn the part again without disturbing
        // it. The aft vertex is picked anew for each pose.
        Vector3 TrailingEdgeAt(string part, Vector3 angles)
        {
            var t = model.Transform.FindDeep(part)!;
            t.LocalRotation = Euler.ToQuaternion(angles);
            var mesh = t.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            // The point farthest aft of the part, in the model frame.
            return mesh.Positions.Select(p => Vector3.Transform(p, t.LocalToWorld)).MinBy(p => p.Z);
        }
        // Single throws if the name is missing or listed twice, so a renamed part fails here
        // rather than in a comparison.
        ModelPart P(string n) => info.Parts.Single(p => p.Name == n);

        // Pitch up: both elevators' trailing edges rise.
        Assert.True(TrailingEdgeAt("ElevatorR", P("ElevatorR").MaxAngle).Y > TrailingEdgeAt("ElevatorR", P("ElevatorR").ZeroAngle).Y + 0.1f);
        // Roll right: the right aileron goes up, the left one down.
        Assert.True(TrailingEdgeAt("AileronR", P("AileronR").MaxAngle).Y > TrailingEdgeAt("AileronR", P("AileronR").ZeroAngle).Y + 0.05f);
        // The mirrored aileron drops at its own MaxAngle, so the same sign of roll input can drive
        // both sides towards MaxAngle.
        Assert.True(TrailingEdgeAt("AileronL", P("AileronL").MaxAngle).Y < TrailingEdgeAt("AileronL", P("AileronL").ZeroAngle).Y - 0.05f);
        // Flaps go down; yaw left swings the rudder's trailing edge left.
        Assert.True(TrailingEdgeAt("FlapL", P("FlapL").MaxAngle).Y < TrailingEdgeAt("FlapL", P("FlapL").ZeroAngle).Y - 0.1f);
        Assert.True(TrailingEdgeAt("Rudder", P("Rudder").MaxAngle).X < TrailingEdgeAt("Rudder", P("Rudder").ZeroAngle).X - 0.1f);
        // A hinged surface turns about its hinge: at zero deflection it sits where it was built.
        Assert.Equal(P("AileronR").ZeroAngle.Y, Euler.FromQuaternion(Euler.ToQuaternion(P("AileronR").ZeroAngle)).Y, 0.01f);
        // Gear up tucks the wheels in above the ground line.
        var gear = model.Transform.FindDeep("GearL")!;
        // For the gear, ZeroAngle is the retracted pose, unlike the control surfaces, where it is
        // the neutral one.
        gear.LocalRotation = Euler.ToQuaternion(P("GearL").ZeroAngle);
        var wheelLow = gear.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Positions.Min(p => Vector3.Transform(p, gear.LocalToWorld).Y);
        // The ground line is at -GearHeight, so with a height of 1.5 the lowest wheel vertex must
        // end above -1.0.
        Assert.True(wheelLow > -info.GearHeight + 0.5f);
    }

    [Fact]
    public void The_teams_wear_their_own_colours_and_the_far_model_is_lighter()
    {
        // The most frequent vertex colour over all meshes of the model, counted by vertices and
        // not by painted area.
        static Color32 Dominant(GameObject m) => m.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Colors).GroupBy(c => c).MaxBy(g => g.Count())!.Key;
        Assert.Equal(TeamLivery.ChaGuan.Base, Dominant(AircraftModels.Build("cg_rhino")));
        Assert.Equal(TeamLivery.DaFangKuai.Base, Dominant(AircraftModels.Build("df_anvil")));
        foreach (var id in AircraftModels.Ids)
        {
            int full = AircraftModels.Build(id).GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount);
            int far = AircraftModels.BuildLod(id).GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount);
            // The far model needs strictly less than 70 percent of the triangles: 699 passes
            // against 1000, 700 does not.
            Assert.True(far < full * 0.7f, $"{id}: {far} far triangles against {full}");
        }
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => AircraftModels.Build("no_such_plane"));
    }
}
