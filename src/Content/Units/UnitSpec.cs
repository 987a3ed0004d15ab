using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Content.Units;

/// <summary>One unit as authored: identity texts, team (aircraft only), price, the points its loss costs, hit points and distances.</summary>
public sealed record UnitSpec
{
    /// <summary>The model id: the key shared with the aircraft data, the templates and the meshes.</summary>
    public required string Id { get; init; }
    public required UnitKind Kind { get; init; }

    /// <summary>The aircraft's team; <see cref="Team.Void"/> for ground units, whose team comes from their site.</summary>
    public required Team Team { get; init; }
    public required VehicleType Type { get; init; }
    public required string Model { get; init; }
    public required string ShortModel { get; init; }
    public required float Price { get; init; }
    public required int Score { get; init; }
    public required float HpMax { get; init; }
    public required float BattleRank { get; init; }
    public required float CameraDistance { get; init; }
    public required int LodDistance { get; init; }
    public required bool SpecialUnit { get; init; }

    /// <summary>The file and the entry it was read from, for messages about it.</summary>
    public string SourceFile { get; init; } = "";
    public string SourceEntry { get; init; } = "";

    public UnitConfig ToConfig() => new()
    {
        unitType = Type,
        isSpecialUnit = SpecialUnit,
        destoryScore = Score,
        cameraOffsetDis = CameraDistance,
        battleRank = BattleRank,
        hpMax = HpMax,
        unitModel = Model,
        unitModelShort = ShortModel,
    };

    /// <summary>Writes the authored identity and damage values; the display name comes from the spawn configuration.</summary>
    public void ApplyTo(UI identity, boom_f damage, Team team)
    {
        identity.type = Type;
        identity.model = Model;
        identity.s_model = ShortModel;
        identity.team = team;
        identity.price = Price;
        identity.camera_dis = CameraDistance;
        identity.lod_dis = LodDistance;
        damage.hp_max = HpMax;
        damage.score = Score;
        damage.battleRank = BattleRank;
        damage.special_unit = SpecialUnit;
    }
}
