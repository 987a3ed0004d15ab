using System.Globalization;
using Tianqiong.Engine.Ui;
using YarvPSP;

namespace Tianqiong.Game.Match;

// The mission-end window beyond its outcome line: which side won, and what the player did and earned in this battle.
// It stands alone: opening it closes the other notices and the pause, and they stay closed until the hangar loads.
public partial class InfoBar
{
    /// <summary>Mission end: the winning side.</summary>
    public Text? missionEndSideText;

    /// <summary>Mission end: the player's kills, times shot down and money earned in this battle.</summary>
    public Text? missionEndRecordText;

    /// <summary>Enemy vehicles the player destroyed in this battle.</summary>
    public int playerKills;

    /// <summary>Times the player's aircraft was destroyed in this battle.</summary>
    public int playerDeaths;

    private float _moneyAtStart;

    /// <summary>Money earned (or lost, negative) since the battle started.</summary>
    public float MoneyEarned => Runtime.Settings.GetFloat(StoredKeys.Money) - _moneyAtStart;

    /// <summary>Whether the mission-end window is up: nothing else opens over it.</summary>
    public bool MissionEnded => mission_end_window is { ActiveSelf: true };

    private void StartMissionRecord() => _moneyAtStart = Runtime.Settings.GetFloat(StoredKeys.Money);

    /// <summary>Fills the side and record lines; <paramref name="playerSideWon"/> follows the outcome line.</summary>
    private void ShowMissionRecord(bool playerSideWon)
    {
        Team own = Fpp.IntToTeam(Runtime.Settings.GetInt(StoredKeys.PlayerTeam));
        Team winner = playerSideWon ? own : Other(own);
        SetText(missionEndSideText, winner switch
        {
            Team.ChaGuan => "茶馆 获胜",
            Team.DaFangKuai => "大方块 获胜",
            _ => playerSideWon ? "我方获胜" : "敌方获胜",
        });
        SetText(missionEndRecordText, "击落 " + playerKills.ToString(CultureInfo.InvariantCulture)
            + "    被击落 " + playerDeaths.ToString(CultureInfo.InvariantCulture)
            + "    本场收入 " + Number(MoneyEarned) + " 金币");
    }

    private static Team Other(Team team) => team switch
    {
        Team.ChaGuan => Team.DaFangKuai,
        Team.DaFangKuai => Team.ChaGuan,
        _ => Team.Void,
    };

    /// <summary>The end window comes up alone: the notices and the pause window close under it.</summary>
    private void OpenMissionEndWindow()
    {
        mission_end_window?.SetActive(true);
        death_window?.SetActive(false);
        kill_window?.SetActive(false);
        mission_info_window?.SetActive(false);
        if (msg_window is { ActiveSelf: true }) ShowPauseWindow(false);
        if (scw_window is { ActiveSelf: true }) WindowEnevt(ScoreBarEvents.CloseScoreTablet);
        state = Window_State.void_window;
    }
}
