using System.Numerics;
using Tianqiong.Content.Map;
using YarvPSP;

namespace Tianqiong.Game.Tests.Map;

public class CircuitTests
{
    public static TheoryData<string> Teams => new() { "ChaGuan", "DaFangKuai" };

    [Theory]
    [MemberData(nameof(Teams))]
    public void Take_off_runs_down_the_runway_and_climbs_out_toward_the_middle_of_the_map(string team)
    {
        var a = MapFixture.Data.AirfieldOf(team);
        var w = a.Waypoints;
        Assert.Equal(WayPointType.AirfieldRunway, w[0].Type);
        int exit = w.ToList().FindIndex(p => p.Type == WayPointType.AirfieldTakeoffExitPoint);
        // Along the runway, ever farther from the threshold, until the exit.
        for (int i = 1; i <= exit; i++) Assert.True(w[i].Offset.Z > w[i - 1].Offset.Z);
        Assert.True(w[exit].Offset.Z > a.RunwayLength, "the exit lies past the runway's far end");
        // Entry 0 leaves room for the spawn scatter (200 m back, 25 m ahead) on the paved start.
        Assert.InRange(w[0].Offset.Z - 200f, AirfieldLayout.HoldingFrom - 1f, a.RunwayLength);
        Assert.True(w[0].Offset.Z + 25f <= AirfieldLayout.HoldingTo);
        var start = AirfieldFrame.ToWorld(a, w[0].Offset);
        var exitAt = AirfieldFrame.ToWorld(a, w[exit].Offset);
        Assert.True(MathF.Abs(exitAt.Z) < MathF.Abs(start.Z), $"{team} takes off toward the middle");
    }

    [Theory]
    [MemberData(nameof(Teams))]
    public void Landing_from_the_last_point_clears_the_ground_and_ends_on_the_runway(string team)
    {
        var a = MapFixture.Data.AirfieldOf(team);
        var grid = MapFixture.Assets.Grid;
        float sea = MapFixture.Data.Terrain.SeaLevel;
        var w = a.Waypoints;
        Assert.Equal(WayPointType.AirfieldLandingStartPoint, w[^1].Type);
        // The final starts at the take-off exit point and runs down the centreline, over a short-final point
        // low over the approach lights, onto the far end of the runway.
        int exit = w.ToList().FindIndex(p => p.Type == WayPointType.AirfieldTakeoffExitPoint);
        Assert.True(exit > 1, $"{team}: the exit point follows the runway");
        for (int i = w.Count - 1; i > 1; i--)
        {
            var from = AirfieldFrame.ToWorld(a, w[i].Offset);
            var to = AirfieldFrame.ToWorld(a, w[i - 1].Offset);
            Assert.True(from.Y >= to.Y, $"{team}: leg {i}->{i - 1} climbs during the landing");
            for (float s = 0f; s <= 1f; s += 0.02f)
            {
                var p = Vector3.Lerp(from, to, s);
                float clear = p.Y - MathF.Max(grid.HeightAt(p.X, p.Z), sea);
                // Every leg before the final keeps 150 m; under the final the land is no higher than the field.
                float need = i > exit ? 150f : 0.8f * (p.Y - a.Elevation) - 5f;
                Assert.True(clear > need, $"{team}: leg {i}->{i - 1} passes {clear:0} m over the ground at {p}");
            }
        }
        var touch = w[1].Offset;
        for (int i = 2; i <= exit; i++)
        {
            var fix = w[i].Offset;
            Assert.Equal(0f, fix.X);
            Assert.InRange(MathF.Atan2(fix.Y - touch.Y, fix.Z - touch.Z) * 180f / MathF.PI, 2f, 8f);
        }
        Assert.All(w.Where(p => p.Type == WayPointType.AirfieldRunway), p => Assert.Equal(0f, p.Offset.Y));
    }
}
