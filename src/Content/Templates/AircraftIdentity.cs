using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Units;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Templates;

/// <summary>The identity, damage system and effects of an aircraft template, from the aircraft's unit entry.</summary>
public static class AircraftIdentity
{
    public static void Attach(GameObject root, AircraftSpec spec, UnitCatalog? units = null)
    {
        var unit = (units ?? UnitCatalog.Default).ById(spec.Model)
            ?? throw new DataException(UnitCatalog.Folder, $"(aircraft \"{spec.Model}\")", "id", "the aircraft has no unit entry");
        VehicleParts.Attach(root, unit, spec.Team, spec.Number, spec.Length, spec.Span, spec.Engines);
    }
}
