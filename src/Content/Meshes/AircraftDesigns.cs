/*
 * Holds the fixed table of aircraft shapes and looks one up by its model id. The table is built
 * once, when the class is first used, and every lookup scans that same list and hands back the
 * shared record rather than a copy. The records have init-only properties, so a caller wanting a
 * variant makes one with a `with` expression and leaves the table as it was. Nothing here checks
 * the numbers or that ids are unique, so an edit to the table has to keep both right.
 */
namespace Tianqiong.Content.Meshes;

/// <summary>The shapes of the fourteen aircraft of the roster, by model id.</summary>
public static class AircraftDesigns
{
    /// <summary>
    /// The three bare numbers after the team are length, span and swept span, all floats, so
    /// swapping two still compiles. Swept span is above zero only where the plan is VariableSweep,
    /// and is then smaller than the span: cg_goshawk goes from 14 down to 9. The other plans pass
    /// 0. Arguments left out take the record's defaults: cg_swift names no CanopyAt and gets 0.2,
    /// and its Canards, BigIntakes and Bomber stay false.
    /// </summary>
    public static readonly IReadOnlyList<AircraftDesign> All =
    [
        // ChaGuan
        new("cg_swift", "ChaGuan", 13f, 9f, 0f, WingPlan.Swept, WingMount.Mid, TailKind.Single, EngineLayout.Single,
            BodyRadius: 0.05f, WingRootChord: 0.3f, WingTaper: 0.32f, WingSweep: 38f, WingRootAt: 0.42f, FinHeight: 0.2f),
        new("cg_falcon", "ChaGuan", 15f, 10f, 0f, WingPlan.Delta, WingMount.Mid, TailKind.Tailless, EngineLayout.Single,
            Canards: true, BodyRadius: 0.05f, WingRootChord: 0.5f, WingTaper: 0.1f, WingSweep: 52f, WingRootAt: 0.42f, FinHeight: 0.22f),
        new("cg_lynx", "ChaGuan", 16f, 9.5f, 0f, WingPlan.Swept, WingMount.High, TailKind.Single, EngineLayout.Twin,
            BodyRadius: 0.058f, WingRootChord: 0.26f, WingTaper: 0.4f, WingSweep: 28f, WingRootAt: 0.44f, FinHeight: 0.19f, CanopyAt: 0.17f),
        new("cg_goshawk", "ChaGuan", 18f, 14f, 9f, WingPlan.VariableSweep, WingMount.High, TailKind.Twin, EngineLayout.Twin,
            BodyRadius: 0.055f, WingRootChord: 0.3f, WingTaper: 0.4f, WingSweep: 18f, WingRootAt: 0.38f, FinHeight: 0.16f),
        new("cg_rhino", "ChaGuan", 30f, 34f, 0f, WingPlan.Straight, WingMount.Mid, TailKind.Single, EngineLayout.WingPods,
            Bomber: true, BodyRadius: 0.06f, WingRootChord: 0.2f, WingTaper: 0.45f, WingSweep: 6f, WingRootAt: 0.38f, FinHeight: 0.17f, CanopyAt: 0.09f),
        new("cg_thunder", "ChaGuan", 19f, 13f, 0f, WingPlan.Swept, WingMount.High, TailKind.Twin, EngineLayout.Twin,
            BigIntakes: true, BodyRadius: 0.055f, WingRootChord: 0.34f, WingTaper: 0.3f, WingSweep: 42f, WingRootAt: 0.4f, FinHeight: 0.17f),
        new("cg_tortoise", "ChaGuan", 40f, 42f, 24f, WingPlan.VariableSweep, WingMount.Low, TailKind.Single, EngineLayout.RootNacelles,
            Bomber: true, BodyRadius: 0.042f, WingRootChord: 0.24f, WingTaper: 0.4f, WingSweep: 16f, WingRootAt: 0.36f, FinHeight: 0.15f, CanopyAt: 0.08f),
        // DaFangKuai
        new("df_hummingbird", "DaFangKuai", 12f, 8.5f, 0f, WingPlan.Swept, WingMount.Low, TailKind.Single, EngineLayout.Single,
            BodyRadius: 0.052f, WingRootChord: 0.3f, WingTaper: 0.4f, WingSweep: 30f, WingRootAt: 0.45f, FinHeight: 0.2f, CanopyAt: 0.22f),
        new("df_owl", "DaFangKuai", 15f, 10f, 0f, WingPlan.Swept, WingMount.Mid, TailKind.TTail, EngineLayout.Single,
            BodyRadius: 0.05f, WingRootChord: 0.3f, WingTaper: 0.3f, WingSweep: 45f, WingRootAt: 0.4f, FinHeight: 0.24f),
        new("df_bison", "DaFangKuai", 17f, 11f, 0f, WingPlan.Straight, WingMount.Mid, TailKind.Single, EngineLayout.Twin,
            BodyRadius: 0.06f, WingRootChord: 0.22f, WingTaper: 0.55f, WingSweep: 10f, WingRootAt: 0.42f, FinHeight: 0.19f, CanopyAt: 0.16f),
        new("df_swordfish", "DaFangKuai", 17f, 14f, 8f, WingPlan.VariableSweep, WingMount.High, TailKind.Single, EngineLayout.Single,
            BodyRadius: 0.05f, WingRootChord: 0.28f, WingTaper: 0.4f, WingSweep: 16f, WingRootAt: 0.4f, FinHeight: 0.2f),
        new("df_anvil", "DaFangKuai", 32f, 36f, 0f, WingPlan.Swept, WingMount.Low, TailKind.Single, EngineLayout.WingPods,
            Bomber: true, BodyRadius: 0.055f, WingRootChord: 0.22f, WingTaper: 0.35f, WingSweep: 35f, WingRootAt: 0.36f, FinHeight: 0.18f, CanopyAt: 0.09f),
        new("df_hurricane", "DaFangKuai", 20f, 14f, 0f, WingPlan.Swept, WingMount.Mid, TailKind.Twin, EngineLayout.Twin,
            BodyRadius: 0.055f, WingRootChord: 0.32f, WingTaper: 0.28f, WingSweep: 40f, WingRootAt: 0.42f, FinHeight: 0.17f),
        new("df_greatwall", "DaFangKuai", 42f, 44f, 25f, WingPlan.VariableSweep, WingMount.Low, TailKind.Single, EngineLayout.RootNacelles,
            Bomber: true, BodyRadius: 0.045f, WingRootChord: 0.22f, WingTaper: 0.4f, WingSweep: 16f, WingRootAt: 0.37f, FinHeight: 0.16f, CanopyAt: 0.08f),
    ];

    /// <summary>
    /// Walks the list in order and returns the first entry whose id matches exactly, case included,
    /// so "CG_SWIFT" does not find cg_swift. If two entries shared an id, the later one could never
    /// be reached from here. An unknown or null id throws instead of returning null, and the
    /// message lists the known ids in table order, so callers need no null check.
    /// </summary>
    public static AircraftDesign Of(string modelId) =>
        All.FirstOrDefault(d => d.ModelId == modelId) ?? throw new ArgumentException($"no aircraft model \"{modelId}\"; known: {string.Join(", ", All.Select(d => d.ModelId))}", nameof(modelId));
}
