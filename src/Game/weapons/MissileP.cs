using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// A simple homing projectile: it faces its target at once every frame and flies at <see cref="max_speed"/>. No fuse,
/// no damage and no lifetime of its own.
/// </summary>
public class MissileP : Behaviour
{
    public Transform? target;
    public float max_speed;
    public float max_rotateangle;

    /// <summary>Moving.</summary>
    public bool work;

    protected override void OnFrame()
    {
        if (!work) return;
        var t = Transform;
        if (target is not null && target.GameObject.IsLive)
            t.LocalEulerAngles = Mathp.LookATv3(t.Position, target.Position, true);
        t.Position += t.Forward * (max_speed * Runtime.Clock.DeltaTime);
    }
}
