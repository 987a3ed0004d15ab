using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Vehicles;

/// <summary>
/// A score bar that keeps every call it receives, in order, as one line each, plus the reports themselves. It only
/// records: no stocks, windows or mission end of its own.
/// </summary>
internal sealed class RecordingInfoBar : InfoBar
{
    protected override void OnStart()
    {
    }

    protected override void OnFrame()
    {
    }

    public readonly List<string> Calls = new();
    public readonly List<Player_Score> Reports = new();
    public readonly List<Player_Score> KillBars = new();
    public readonly List<(Damage Damage, VehicleState State, KillType Kind)> KillInfos = new();
    public readonly List<Damage?> DeathInfos = new();

    public override void GetPlayer(Player_Score report)
    {
        Reports.Add(report);
        Calls.Add($"GetPlayer {report.name}({report.model}) {report.team} kill={report.kill} death={report.death}");
    }

    public override void UpdateKillBars(Player_Score report)
    {
        KillBars.Add(report);
        Calls.Add($"UpdateKillBars {report.name}");
    }

    public override void Player_KillInfo(Damage damage, VehicleState state, KillType kind)
    {
        KillInfos.Add((damage, state, kind));
        Calls.Add($"Player_KillInfo {state} {kind}");
    }

    public override void Player_DeathInfo(Damage? damage, bool flag)
    {
        DeathInfos.Add(damage);
        Calls.Add("Player_DeathInfo");
    }

    public override void WindowEnevt(string e) => Calls.Add("WindowEnevt " + e);

    /// <summary>The destruction reports (registrations left out).</summary>
    public IEnumerable<Player_Score> Destructions => Reports.Where(r => r.damage_info is not null);
}
