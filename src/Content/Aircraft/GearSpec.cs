using System.Numerics;

namespace Tianqiong.Content.Aircraft;

/// <summary>
/// Undercarriage of one aircraft in its own frame: the nose wheel's mount and the right main wheel's mount (the left
/// one mirrors it), the wheel radius and the suspension travel, metres.
/// </summary>
public sealed record GearSpec(Vector3 Nose, Vector3 Main, float Radius, float Travel);
