using Tianqiong.Engine.Scene;

namespace YarvPSP;

/// <summary>
/// Team conversion, unit and guidance names, and the stored settings. The settings calls read the runtime the
/// program bound with <see cref="Bind"/>; the binding follows the execution context, so parallel tests that each
/// bind their own runtime never see each other's store.
/// </summary>
public static partial class Fpp
{
    private static readonly AsyncLocal<GameRuntime?> BoundRuntime = new();

    /// <summary>Makes <paramref name="runtime"/> the one the static settings calls use (program start, a test's setup).</summary>
    public static void Bind(GameRuntime? runtime) => BoundRuntime.Value = runtime;

    /// <summary>The bound runtime; the program binds it before it loads the first scene.</summary>
    public static GameRuntime Runtime =>
        BoundRuntime.Value ?? throw new InvalidOperationException("Fpp has no runtime: call Fpp.Bind(runtime) when the runtime is made");

    public static bool IsBound => BoundRuntime.Value is not null;

    /// <summary>Stored team number: DaFangKuai 0, ChaGuan 1, anything else 0.</summary>
    public static int TeamToInt(Team team) => team == Team.ChaGuan ? 1 : 0;

    /// <summary>Team of a stored number: 0 DaFangKuai, 1 ChaGuan, anything else Void.</summary>
    public static Team IntToTeam(int team) => team switch
    {
        0 => Team.DaFangKuai,
        1 => Team.ChaGuan,
        _ => Team.Void,
    };

    /// <summary>Whether <paramref name="team"/> is the player's stored team (DaFangKuai when none is stored).</summary>
    public static bool IsPlayerTeam(Team team) => IsPlayerTeam(team, Runtime.Settings);

    public static bool IsPlayerTeam(Team team, Tianqiong.Engine.Storage.SettingsStore settings) =>
        team == IntToTeam(settings.GetInt(StoredKeys.PlayerTeam));

    /// <summary>Chinese name of a unit kind; "" for a number outside the enumeration.</summary>
    public static string GetVehicleTypeName(VehicleType type) => type switch
    {
        VehicleType.Fighter => "战斗机",
        VehicleType.Striker => "打击机",
        VehicleType.Bomber => "轰炸机",
        VehicleType.Tank => "坦克",
        VehicleType.SPAA => "自行防空炮",
        _ => "",
    };

    /// <summary>Chinese name of a guidance kind; "" for a number outside the enumeration.</summary>
    public static string GetGuideTypeName(MissileGuideType type) => type switch
    {
        MissileGuideType.earlyInfrared => "红外",
        MissileGuideType.allAspect_Infrared => "全向红外",
        MissileGuideType.semi_activeRadar => "半主动雷达",
        MissileGuideType.early_SemiActiveRadar => "半主动雷达(脉冲)",
        MissileGuideType.activeRadar => "主动雷达",
        MissileGuideType.unGuided => "非制导",
        MissileGuideType.TvGuide => "电视制导",
        MissileGuideType.MCLOS => "人工指令线",
        MissileGuideType.freelyFalling => "无",
        _ => "",
    };
}
