namespace Tianqiong.Engine.Physics;

/// <summary>How a rigid body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>A full body of the solver: contacts push it, it pushes back.</summary>
    Discrete,

    /// <summary>
    /// A fast munition (bullet, missile, flare): the engine moves it itself and sweeps each of its colliders along
    /// its path relative to every collider it may cross, so nothing is skipped at any speed. Its contacts are
    /// reported like any other, but nothing pushes it and it pushes nothing.
    /// </summary>
    Swept,
}
