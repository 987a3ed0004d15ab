using System.Numerics;

namespace Tianqiong.Content.Weapons;

/// <summary>A pylon of an aircraft: its name, its place in the aircraft's frame and the racks it accepts, in stored-number order.</summary>
public sealed record PylonSpec(string Name, Vector3 Position, IReadOnlyList<RackSpec> Allow);
