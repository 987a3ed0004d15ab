using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Ai;

/// <summary>
/// A home airfield: its circuit in order. Entry 0 lies on the runway (spawn, rearm and take-off heading); take-off
/// walks the entries forward, landing walks them backward from the last one down to 0.
/// </summary>
public sealed class Airfield : Behaviour
{
    public Waypoint[] landingWaypoints = [];
}
