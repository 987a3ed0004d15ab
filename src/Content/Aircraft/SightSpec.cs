using System.Numerics;

namespace Tianqiong.Content.Aircraft;

/// <summary>The gun-sight frame: where it sits on the aircraft and how far (degrees) its line looks below the fuselage axis.</summary>
public sealed record SightSpec(Vector3 Position, float Pitch);
