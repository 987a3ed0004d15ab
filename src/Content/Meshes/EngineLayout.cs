namespace Tianqiong.Content.Meshes;

public enum EngineLayout
{
    /// <summary>One engine in the rear fuselage.</summary>
    Single,
    /// <summary>Two engines side by side in a wide rear fuselage.</summary>
    Twin,
    /// <summary>Four engines in pods hung under the wings.</summary>
    WingPods,
    /// <summary>Four engines in two paired nacelles under the wing roots.</summary>
    RootNacelles,
}
