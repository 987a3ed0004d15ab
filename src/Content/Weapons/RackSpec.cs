using System.Numerics;

namespace Tianqiong.Content.Weapons;

/// <summary>A rack of one store kind: its launch points relative to the pylon, in the order the stores leave.</summary>
public sealed record RackSpec(string Id, StoreSpec Weapon, IReadOnlyList<Vector3> Points);
