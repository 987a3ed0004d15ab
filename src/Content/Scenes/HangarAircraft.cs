using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Templates;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Scenes;

/// <summary>
/// The aircraft templates the hangar shows: the battle's own template (identity, damage system, weapon system, the
/// pilot's cannon and rounds), so the data sheet reads the weapons the aircraft flies with.
/// </summary>
public static class HangarAircraft
{
    public static GameObject Build(AircraftSpec spec, GameContent content) => AircraftTemplate.Build(spec, content);
}
