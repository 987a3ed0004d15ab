using System.Numerics;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// One named part of an aircraft model: its parent part ("Model" for the root), what it follows, and the local Euler
/// angles (degrees) of its object at full negative value, at zero and at full positive value. The object's origin is
/// the hinge; fixed parts have all three angles equal.
/// </summary>
public sealed record ModelPart(string Name, string Parent, PartMotion Motion, Vector3 MinAngle, Vector3 ZeroAngle, Vector3 MaxAngle);
