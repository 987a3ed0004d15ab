using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// The aircraft models by model id: <see cref="Build"/> makes the full-detail tree (root "Model", one child object per
/// part with its mesh and its hinge at the object's origin; the landing gear legs under "Gears"); <see cref="BuildLod"/>
/// a coarser copy for distant aircraft, without gear. <see cref="Info"/> lists the parts with the angles their moving
/// parts take, the gear height, wheel contacts and nozzles.
/// </summary>
public static class AircraftModels
{
    public static IReadOnlyList<string> Ids { get; } = AircraftDesigns.All.Select(d => d.ModelId).ToArray();

    public static GameObject Build(string modelId) => new AircraftModelBuilder(AircraftDesigns.Of(modelId), lowDetail: false).Build().Model;

    public static GameObject BuildLod(string modelId)
    {
        var model = new AircraftModelBuilder(AircraftDesigns.Of(modelId), lowDetail: true).Build().Model;
        model.Name = "ModelLod";
        return model;
    }

    public static AircraftModelInfo Info(string modelId) => new AircraftModelBuilder(AircraftDesigns.Of(modelId), lowDetail: false).Build().Info;

    /// <summary>The names of the parts of a model, in build order.</summary>
    public static IReadOnlyList<string> PartNames(string modelId) => Info(modelId).Parts.Select(p => p.Name).ToArray();
}
