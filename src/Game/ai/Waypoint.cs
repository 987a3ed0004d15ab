using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Ai;

/// <summary>One point of an airfield's circuit; its position and orientation are those of its object.</summary>
public sealed class Waypoint : Behaviour
{
    public WayPointType type;
}
