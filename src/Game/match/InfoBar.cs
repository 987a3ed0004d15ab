using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Input;
using YarvPSP;

namespace Tianqiong.Game.Match;

/// <summary>
/// The battle's scorekeeper and window manager, on the object tagged "Score_System" beside the HUD. Each side
/// starts with a point stock and loses the points of every vehicle of its own that is destroyed; the first side at
/// zero loses, and the hangar comes back ten seconds later. It keeps the score tablet and the kill feed, pays the
/// player's rewards, and turns button and key events into window changes, spectating and self-destruct.
/// </summary>
public partial class InfoBar : Behaviour, IUiEventReceiver
{
    public const int RowsPerSide = 32;

    /// <summary>The score tablet's title; the key tips name Tab by it.</summary>
    public const string ScoreTabletTitle = "战况";
    public const float RowStep = 40f;
    public const float KillWindowSeconds = 1.5f;
    public const float MissionInfoSeconds = 5f;
    public const float ReturnSeconds = 10f;
    public const int HangarScene = 0;

    public Text? ifb_text_money;
    public Text? ifb_text_player_name;
    public Text? dif_text_killer_name;
    public Text? kif_text_hit_type;
    public Text? kif_text_hit_money;
    public Text? mei_text_end_type;
    public Text? mei_text_end_money;
    public Text? mi_text_end_name;
    public Text? mi_text_end_info;
    public Text? mi_text_end_score;

    /// <summary>The two count bars; their horizontal scale is the side's remaining share of its stock.</summary>
    public GameObject? scb_score_allies_view;
    public GameObject? scb_score_enemy_view;

    /// <summary>Points the player's side / the other side can still lose.</summary>
    public int allies_score;
    public int enemy_score;
    public int allies_score_max;
    public int enemy_score_max;

    public GameObject? scw_window;
    public GameObject? msg_window;

    /// <summary>
    /// The pause window's two watch buttons, shown by what the player does when it opens: "watch" while flying or
    /// shot down, "stop watching" (a self-destruct back to the respawn) only while spectating.
    /// </summary>
    public GameObject? msg_spectate_button;
    public GameObject? msg_stop_spectating_button;
    public GameObject? death_window;
    public GameObject? kill_window;
    public GameObject? mission_end_window;
    public GameObject? mission_info_window;

    /// <summary>The touch controls, hidden while the score tablet is open.</summary>
    public GameObject? touch_ui;

    /// <summary>The rows of the player's side and of the other side.</summary>
    public Player_Score?[] allies_scores = new Player_Score?[RowsPerSide];
    public Player_Score?[] enemy_scores = new Player_Score?[RowsPerSide];

    public Kill_Bar_UI[] killbar_scores = [];
    public int killbar_length = 8;

    /// <summary>Row templates for the player's side (left) and the other side (right).</summary>
    public GameObject? scw_score_bar_left;
    public GameObject? scw_score_bar_right;

    public GameObject? kb_kill_bar;
    public GameObject? scw_score_tablet_base;
    public GameObject? kb_kill_bar_base;

    public string mission_name = "";
    public string chaguan_briefing = "";
    public string dafk_briefing = "";

    /// <summary>Anchored position of the next row on each side.</summary>
    public Vector2 score_bar_left_sp = new(-480f, -90f);
    public Vector2 score_bar_right_sp = new(480f, -90f);

    /// <summary>Which window the Tab and Escape keys consider open.</summary>
    public Window_State state = Window_State.void_window;

    public NUI? new_ui;
    public Control? controlSystem;

    // Declared with the layout; nothing reads them.
    public YarvPSP.Team team;
    public int maxPlayers;
    public GameObject? ifb_window;
    public string chaguan_end_info = "";
    public string dafk_end_info = "";
    public Text? mei_text_end_info;
    public YarvNetworkManager? networkManager;

    private InputState _input = null!;

    protected override void OnStart()
    {
        _input = Runtime.Input;
        ApplyPalette();
        var settings = Runtime.Settings;
        SetText(ifb_text_player_name, settings.GetString(StoredKeys.PlayerName));

        int stock = settings.GetInt(StoredKeys.SpawnCount) * (settings.GetInt(StoredKeys.MaxPlayer) / 2);
        allies_score = enemy_score = allies_score_max = enemy_score_max = stock;

        switch (settings.GetInt(StoredKeys.PlayerTeam))
        {
            case 0: SetText(mi_text_end_info, dafk_briefing); break;
            case 1: SetText(mi_text_end_info, chaguan_briefing); break;
        }
        SetText(mi_text_end_name, mission_name);
        SetText(mi_text_end_score, "率先获得 " + stock.ToString(CultureInfo.InvariantCulture) + " 分的队伍将获胜");

        StartMissionRecord();
        WindowEnevt(ScoreBarEvents.OpenMissionInfoWindow);
        Schedule(nameof(Close_MissionInfoWait), MissionInfoSeconds);

        killbar_scores = new Kill_Bar_UI[Math.Max(0, killbar_length)];
        Create_KillBars();
    }

    private float _shownMoney = float.NaN;

    protected override void OnFrame()
    {
        ApplyPalette();
        float money = Runtime.Settings.GetFloat(StoredKeys.Money);
        // The purse changes a few times a battle: its text is made then, not every frame.
        if (!money.Equals(_shownMoney))
        {
            _shownMoney = money;
            SetText(ifb_text_money, Number(money));
        }
        ShowShare(scb_score_allies_view, allies_score, allies_score_max);
        ShowShare(scb_score_enemy_view, enemy_score, enemy_score_max);

        if (_input.WasPressed(Key.Tab))
        {
            switch (state)
            {
                case Window_State.score_window:
                    WindowEnevt(ScoreBarEvents.CloseScoreTablet);
                    state = Window_State.void_window;
                    break;
                case Window_State.void_window:
                    WindowEnevt(ScoreBarEvents.OpenScoreTablet);
                    state = Window_State.score_window;
                    break;
            }
        }
        else if (_input.WasPressed(Key.Escape))
        {
            switch (state)
            {
                case Window_State.msg_window:
                    WindowEnevt(ScoreBarEvents.CloseMsgWindow);
                    state = Window_State.void_window;
                    break;
                case Window_State.score_window:
                    WindowEnevt(ScoreBarEvents.CloseScoreTablet);
                    state = Window_State.void_window;
                    break;
                default:
                    WindowEnevt(ScoreBarEvents.OpenMsgWindow);
                    state = Window_State.msg_window;
                    break;
            }
        }

        bool won = enemy_score <= 0;
        if (won) SetText(mei_text_end_type, "任务完成");
        else if (allies_score <= 0) SetText(mei_text_end_type, "任务失败");
        else return;
        SetText(mei_text_end_money, " ");
        ShowMissionRecord(won);
        MissionEnd();
    }

    /// <summary>
    /// A side's bar: its horizontal scale is the remaining share of the stock (nothing when the stock was zero), and
    /// a horizontally filled image on it shows that share.
    /// </summary>
    private static void ShowShare(GameObject? bar, int score, int max)
    {
        if (bar is null) return;
        float share = max != 0 ? (float)score / max : 0f;
        bar.Transform.LocalScale = new Vector3(share, 1f, 1f);
        if (bar.GetComponent<Image>() is { } image) image.FillAmount = share;
    }

    /// <summary>The general number format: at most seven significant digits.</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }
}
