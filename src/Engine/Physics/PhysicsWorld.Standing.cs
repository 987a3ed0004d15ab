namespace Tianqiong.Engine.Physics;

/// <summary>How high the things that stand still reach: a path above it can only meet moving bodies.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// No terrain, sea or standing collider (one without a body) reaches above this height; moving bodies may.
    /// Negative infinity when nothing stands. Brings the world up to date first, as a ray cast does.
    /// </summary>
    public float StandingTop
    {
        get
        {
            SyncFromTransforms();
            float top = StaticTop;
            for (int i = 0; i < _terrains.Count; i++)
                if (_terrains[i].Field is { } ground) top = MathF.Max(top, ground.MaxHeight);
            return top;
        }
    }
}
