using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Tests.Physics;

public class SweepCandidatesTests
{
    /// <summary>
    /// Boxes of every size (a bullet's few metres to a turning body's unbounded reach) around the origin, moving
    /// from step to step as the same targets: every box a query box meets comes back, in ascending order, and each once.
    /// </summary>
    [Fact]
    public void Finds_every_target_whose_box_meets_the_query_in_ascending_order()
    {
        var random = new Random(11);
        Vector3 Point(float spread) => new((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread,
            (float)(random.NextDouble() * 2 - 1) * spread);
        var grid = new SweepCandidates();
        for (int round = 0; round < 20; round++)
        {
            int n = 30 + round / 4 * 20;   // the same targets for four steps at a time, then more of them
            var boxes = new (Vector3 Min, Vector3 Max)[n];
            grid.Clear(n);
            for (int i = 0; i < n; i++)
            {
                var c = Point(1500f);
                float r = (i % 7) switch { 0 => 3000f, 1 => float.PositiveInfinity, _ => (float)random.NextDouble() * 60f };
                boxes[i] = (c - new Vector3(r), c + new Vector3(r));
                grid.Add(i, boxes[i].Min, boxes[i].Max);
            }
            for (int q = 0; q < 40; q++)
            {
                var a = Point(1500f);
                var b = a + Point(q % 10 == 0 ? 20000f : 25f);   // a bullet's step, now and then a path too long for the grid
                Vector3 min = Vector3.Min(a, b), max = Vector3.Max(a, b);
                grid.Find(min, max);
                var found = grid.Found;
                for (int k = 1; k < found.Count; k++) Assert.True(found[k - 1] < found[k], "ascending, each once");
                for (int i = 0; i < n; i++)
                {
                    bool meets = boxes[i].Min.X <= max.X && boxes[i].Max.X >= min.X && boxes[i].Min.Y <= max.Y && boxes[i].Max.Y >= min.Y
                        && boxes[i].Min.Z <= max.Z && boxes[i].Max.Z >= min.Z;
                    if (meets) Assert.Contains(i, found);
                }
            }
        }
    }
}
