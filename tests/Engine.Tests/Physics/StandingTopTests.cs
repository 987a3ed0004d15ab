/*
 * Checks that StandingTop, an upper bound on the height of what stands in the world, follows
 * terrain and colliders as they are added, moved and disabled, and leaves out rigid bodies.
 */
using System.Numerics;

namespace Tianqiong.Engine.Tests.Physics;

public class StandingTopTests
{
    [Fact]
    public void The_standing_top_covers_terrain_sea_and_standing_colliders_where_they_are_now_and_ignores_bodies()
    {
        using var s = new PhysicsScene();
        Assert.Equal(float.NegativeInfinity, s.World.StandingTop);

        s.Terrain((x, z) => x > 0 && z > 0 ? 300f : 50f, 3, 1000f, -1000f, -1000f, sea: 0f);
        Assert.Equal(300f, s.World.StandingTop);

        var tower = s.Scene.Create("tower", new Vector3(0, 400, 0));
        var box = PhysicsScene.Box(tower, new Vector3(4, 10, 4));
        float top = s.World.StandingTop;
        // A bound, not an exact top: 405 m is the box's own, and the half diagonal, about 5.74 m,
        // allows for any turn.
        Assert.InRange(top, 405f, 400f + new Vector3(2, 5, 2).Length() + 0.01f);

        s.Aircraft("high", new Vector3(0, 5000, 0));
        Assert.Equal(top, s.World.StandingTop);

        // Moved by game code and not yet stepped: a ray would already see it there, so the top does too.
        tower.Transform.Position = new Vector3(0, 1000, 0);
        Assert.True(s.World.StandingTop >= 1005f);

        box.Enabled = false;
        Assert.Equal(300f, s.World.StandingTop);
    }
}
