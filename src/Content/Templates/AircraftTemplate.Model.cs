using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using YarvPSP;

namespace Tianqiong.Content.Templates;

public static partial class AircraftTemplate
{
    /// <summary>
    /// Hangs the aircraft's model under <paramref name="root"/> as its "Model" child: one object per part, hinged at
    /// its origin, and a <see cref="WingAnim"/> on every part that moves, posed from the model's own angles, so the
    /// pilot can drive the surfaces, sweep and gear from the flight model. Without <paramref name="withModel"/> the
    /// child stays empty: a cheap aircraft for headless runs that never draw it.
    /// </summary>
    public static GameObject AddModel(GameObject root, AircraftSpec spec, bool withModel = true)
    {
        if (!withModel) return root.CreateChild(ModelChild);

        string modelId = spec.Model;
        var (model, info) = AircraftModels.BuildWithInfo(spec.Design);
        model.Name = ModelChild;
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The wheels stand the body at its authored gear height; seat the drawn wheels on the same ground.
        model.Transform.LocalPosition = new Vector3(0f, info.GearHeight - GearHeight(spec), 0f);
        foreach (var part in info.Parts)
        {
            if (part.Motion == PartMotion.None) continue;
            var t = model.Transform.FindDeep(part.Name)
                ?? throw new InvalidOperationException($"model \"{modelId}\" lists part \"{part.Name}\" but has no such object");
            var anim = t.GameObject.AddComponent<WingAnim>();
            anim.type = AnimTypeOf(part.Motion);
            anim.minAngle = part.MinAngle;
            anim.zeroAngle = part.ZeroAngle;
            anim.maxAngle = part.MaxAngle;
        }
        return model;
    }

    /// <summary>The flight value a moving model part follows.</summary>
    public static AnimType AnimTypeOf(PartMotion motion) => motion switch
    {
        PartMotion.Pitch => AnimType.Pitch,
        PartMotion.Yaw => AnimType.Yaw,
        PartMotion.Roll => AnimType.Roll,
        PartMotion.Flaps => AnimType.Flaps,
        PartMotion.Wing => AnimType.Wing,
        PartMotion.Gear => AnimType.Gear,
        _ => throw new ArgumentOutOfRangeException(nameof(motion), motion, "a fixed part has no animation"),
    };
}
