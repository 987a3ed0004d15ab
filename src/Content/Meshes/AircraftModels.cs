using System.Runtime.CompilerServices;
using Tianqiong.Content.Aircraft;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// The aircraft models from their designs (the "design" of each aircraft's data): <see cref="Build"/> makes the
/// full-detail tree (root "Model", one child object per part with its mesh and its hinge at the object's origin; the
/// landing gear legs under "Gears"); <see cref="BuildLod"/> a coarser copy for distant aircraft, without gear.
/// <see cref="Info"/> lists the parts with the angles their moving parts take, the gear height, wheel contacts and
/// nozzles. The overloads by model id read the game's own aircraft.
/// </summary>
public static class AircraftModels
{
    public static IReadOnlyList<string> Ids => AircraftCatalog.Default.Aircraft.Select(a => a.Model).ToArray();

    public static GameObject Build(AircraftDesign design) => new AircraftModelBuilder(design, lowDetail: false).Build().Model;

    public static GameObject BuildLod(AircraftDesign design)
    {
        var model = new AircraftModelBuilder(design, lowDetail: true).Build().Model;
        model.Name = "ModelLod";
        return model;
    }

    /// <summary>The model's info, kept per design once made (a design never changes; the info is read only).</summary>
    public static AircraftModelInfo Info(AircraftDesign design) =>
        InfoOf.GetValue(design, static d => new AircraftModelBuilder(d, lowDetail: false).Build().Info);

    /// <summary>The full-detail tree and its info from one build, where <see cref="Build(AircraftDesign)"/> and <see cref="Info(AircraftDesign)"/> would build the model twice.</summary>
    public static (GameObject Model, AircraftModelInfo Info) BuildWithInfo(AircraftDesign design)
    {
        var built = new AircraftModelBuilder(design, lowDetail: false).Build();
        InfoOf.AddOrUpdate(design, built.Info);
        return built;
    }

    private static readonly ConditionalWeakTable<AircraftDesign, AircraftModelInfo> InfoOf = new();

    public static GameObject Build(string modelId) => Build(DesignOf(modelId));

    public static GameObject BuildLod(string modelId) => BuildLod(DesignOf(modelId));

    public static AircraftModelInfo Info(string modelId) => Info(DesignOf(modelId));

    /// <summary>The names of the parts of a model, in build order.</summary>
    public static IReadOnlyList<string> PartNames(string modelId) => Info(modelId).Parts.Select(p => p.Name).ToArray();

    private static AircraftDesign DesignOf(string modelId) =>
        AircraftCatalog.Default.ByModel(modelId)?.Design
        ?? throw new ArgumentException($"no aircraft model \"{modelId}\"; known: {string.Join(", ", Ids)}", nameof(modelId));
}
