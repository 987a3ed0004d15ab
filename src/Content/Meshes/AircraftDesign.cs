namespace Tianqiong.Content.Meshes;

/// <summary>
/// The shape of one aircraft, in metres and fractions of the length: fuselage, wing plan and mount, tail, engines
/// and the touches that tell types apart. The builder turns it into parts.
/// </summary>
public sealed record AircraftDesign(
    string ModelId,
    string Team,
    float Length,
    float Span,
    float SweptSpan,
    WingPlan Wing,
    WingMount Mount,
    TailKind Tail,
    EngineLayout Engines,
    bool Canards = false,
    bool BigIntakes = false,
    bool Bomber = false,
    float BodyRadius = 0.055f,
    float WingRootChord = 0.3f,
    float WingTaper = 0.35f,
    float WingSweep = 35f,
    float WingRootAt = 0.42f,
    float FinHeight = 0.2f,
    float CanopyAt = 0.2f);
