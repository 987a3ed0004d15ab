namespace Tianqiong.Content.Meshes;

/// <summary>Which flight-model value a model part follows; the names match the moving-part kinds of the flight model.</summary>
public enum PartMotion
{
    None,
    Pitch,
    Yaw,
    Roll,
    Flaps,
    Wing,
    Gear,
}
