using System.Numerics;

namespace Tianqiong.Desktop.Rendering;

/// <summary>A camera pose in the game's frame (y up, z forward) with a vertical field of view in degrees.</summary>
internal readonly record struct ViewPose(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView);
