using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Vehicles;

/// <summary>A ship cruises straight ahead at a constant speed and turns only if something else turns it.</summary>
public class ShipBase : Behaviour
{
    public const float CruiseSpeed = 15f;

    public RigidBody? rig;

    protected override void OnStart() => rig ??= GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        if (rig is not null) rig.Velocity = Transform.Forward * CruiseSpeed;
    }
}
