using System.Numerics;
using YarvPSP;

namespace Tianqiong.Content.Map;

/// <summary>
/// One circuit point, placed in the runway's frame: <see cref="Offset"/> = (metres right of the centreline, metres
/// above the field, metres along the runway from its threshold).
/// </summary>
public sealed record WaypointEntry(WayPointType Type, Vector3 Offset);
