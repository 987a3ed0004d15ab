using System.Numerics;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// What the templates need to know of a built model, in the model's frame (nose +z, up +y, right +x, origin at the
/// centre of mass): its parts, the height of the origin above the ground on extended gear, the wheels' ground
/// contact points and the engine nozzles' exit centres.
/// </summary>
public sealed record AircraftModelInfo(
    string ModelId,
    float Length,
    float Span,
    float SweptSpan,
    IReadOnlyList<ModelPart> Parts,
    float GearHeight,
    IReadOnlyList<Vector3> WheelContacts,
    IReadOnlyList<Vector3> Nozzles,
    Vector3 Cockpit);
