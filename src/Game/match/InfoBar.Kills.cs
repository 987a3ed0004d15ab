using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match;

// The score tablet, the kill feed and the player's hit, kill and death notices.
public partial class InfoBar
{
    public const float KillLineStep = 35f;
    public const float KillIconGap = 55f;
    public const float KillReward = 0.08f;
    public const float TeamKillFine = -0.75f;
    public const float HitRewardPerPoint = 5f;

    /// <summary>
    /// A score report: a registration (0 kills, 0 deaths) or a report about a destruction. The report's side loses
    /// its death points; the report joins the row of the same name and model, or becomes a new row.
    /// </summary>
    public virtual void GetPlayer(Player_Score report)
    {
        Player_Score?[] rows;
        if (IsPlayerSide(report.team))
        {
            allies_score -= report.death;
            rows = allies_scores;
        }
        else
        {
            enemy_score -= report.death;
            rows = enemy_scores;
        }
        if (rows.Length == 0) return;

        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row is null)
            {
                rows[i] = report;
                CreateScroe(report);
                return;
            }
            if (row.name == report.name && row.model == report.model)
            {
                // The report is dropped: the next one is written into it.
                Spent(report);
                // A registration (a new life) changes nothing the row shows.
                if (report.kill == 0 && report.death == 0) return;
                row.kill += report.kill;
                row.death += report.death;
                UpdateScroeBar(row);
                return;
            }
        }
        // A full side: the newcomer takes the last row's place, and its widgets: a new row each time piled up below
        // the tablet, one more for every life of every participant that found no row.
        var replaced = rows[^1];
        rows[^1] = report;
        if (replaced?.score_bar.sc_base is { IsLive: true })
        {
            report.score_bar = replaced.score_bar;
            UpdateScroeBar(report);
        }
        else CreateScroe(report);
        // The row it replaced is held by nothing now.
        if (replaced is not null) Spent(replaced);
    }

    // Reports that went into a row they matched: nothing holds them once the call that handed them in is over (the
    // kill feed reads the killer's report right after), so the next report is written into one of them.
    private readonly Stack<Player_Score> _spentReports = new(SpentReportsKept);
    private const int SpentReportsKept = 4;

    private readonly ScoreTexts _texts = new();

    /// <summary>The score bar's composed and number texts.</summary>
    public ScoreTexts Texts => _texts;

    /// <summary>
    /// A blank report to fill and hand to <see cref="GetPlayer"/>: one that an earlier report's row took in, or a new
    /// one. To the score bar it is a new report either way.
    /// </summary>
    public Player_Score NewReport()
    {
        if (!_spentReports.TryPop(out var report)) return new Player_Score();
        report.kill = 0;
        report.death = 0;
        report.name = "";
        report.model = "";
        report.team = default;
        report.score_bar = default;
        report.damage_info = null;
        return report;
    }

    private void Spent(Player_Score report)
    {
        if (_spentReports.Count < SpentReportsKept && !_spentReports.Contains(report)) _spentReports.Push(report);
    }

    /// <summary>
    /// Makes the texts a registering participant will need: its row's name, its kill-feed name and its kill-cam
    /// line, so that its first kill or death in the battle composes nothing.
    /// </summary>
    public void PrepareTexts(string name, string model, string shortModel, Team side)
    {
        string mark = MarkOf(side);
        _texts.Of(ScoreText.RowName, mark, name);
        _texts.Of(ScoreText.FeedName, mark, name, shortModel);
        _texts.Of(ScoreText.KillCamKiller, mark, name, model);
    }

    /// <summary>
    /// Makes the lines the player's death would show if this participant's <paramref name="weapon"/> (a munition's
    /// name, as its damage records carry it) made the kill: the death window's and the kill-cam's weapon line.
    /// </summary>
    public void PrepareWeaponTexts(string name, string model, string weapon)
    {
        if (weapon.Length == 0) return;
        _texts.Of(ScoreText.DeathWindow, weapon, name, model);
        _texts.Of(ScoreText.KillCamWeapon, weapon);
    }

    /// <summary>Makes the visual row under the tablet at the side's next position, one row step below the last.</summary>
    public void CreateScroe(Player_Score row)
    {
        // Ground units report in before this component's start: the palette must be in place for their rows too.
        ApplyPalette();
        bool left = Fpp.IsPlayerTeam(row.team, Runtime.Settings);
        var template = left ? scw_score_bar_left : scw_score_bar_right;
        Vector2 at = left ? score_bar_left_sp : score_bar_right_sp;
        if (left) score_bar_left_sp = at with { Y = at.Y - RowStep };
        else score_bar_right_sp = at with { Y = at.Y - RowStep };
        if (template is null || scw_score_tablet_base is null) return;

        var copy = Scene.Instantiate(template, scw_score_tablet_base.Transform);
        if (copy.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = at;
        row.score_bar = new Player_Score_UI
        {
            sc_base = copy,
            name = TextOf(copy, "NAME"),
            model = TextOf(copy, "MODEL"),
            kill = TextOf(copy, "KILL"),
            death = TextOf(copy, "DEATH"),
        };
        UpdateScroeBar(row);
    }

    /// <summary>Rewrites a row's texts and colours.</summary>
    public void UpdateScroeBar(Player_Score row)
    {
        var color = ColorOf(row.name, row.team);
        Fill(row.score_bar.name as Text, _texts.Of(ScoreText.RowName, MarkOf(row.team), row.name), color);
        Fill(row.score_bar.model as Text, row.model, color);
        Fill(row.score_bar.kill as Text, _texts.Number(row.kill), color);
        Fill(row.score_bar.death as Text, _texts.Number(row.death), color);
    }

    /// <summary>Makes the kill-feed lines, hidden, one per level from the top.</summary>
    public void Create_KillBars()
    {
        for (int i = 0; i < killbar_scores.Length; i++)
        {
            var line = new Kill_Bar_UI { level = i, display = false };
            if (kb_kill_bar is not null && kb_kill_bar_base is not null)
            {
                var copy = Scene.Instantiate(kb_kill_bar, kb_kill_bar_base.Transform);
                line.kb_base = copy;
                line.killer = TextOf(copy, "KILLER");
                line.killed = TextOf(copy, "KILLED");
                line.type = copy.Transform.Find("KILL_TYPE")?.GameObject.GetComponent<RawImage>();
                copy.SetActive(false);
            }
            killbar_scores[i] = line;
        }
    }

    /// <summary>
    /// Adds a kill to the feed: the newest line goes to the bottom slot and the older ones move up a slot; a line
    /// that would move above the second slot is hidden.
    /// </summary>
    public virtual void UpdateKillBars(Player_Score report)
    {
        var lines = killbar_scores;
        int count = lines.Length;
        if (count == 0) return;

        Kill_Bar_UI newest = lines[0];
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            line.kb_base?.SetActive(line.display);
            SetLocal(line.kb_base, new Vector2(0f, -KillLineStep * line.level));
            if (line.level > newest.level) newest = line;
        }

        if (report.damage_info is { } damage)
        {
            var killer = damage.killer_ui_part;
            var victim = damage.killed_ui_part;
            var killerText = newest.killer as Text;
            var killedText = newest.killed as Text;
            if (killerText is not null)
            {
                killerText.Content = killer is { name.Length: > 0 } ? _texts.Of(ScoreText.FeedName, MarkOf(killer.team), killer.name, killer.s_model) : " ";
                killerText.Color = ColorOf(killer?.name ?? "", killer?.team ?? Team.Void);
            }
            if (killedText is not null)
            {
                killedText.Content = _texts.Of(ScoreText.FeedName, MarkOf(victim?.team ?? Team.Void), victim?.name ?? "", victim?.s_model ?? "");
                killedText.Color = ColorOf(victim?.name ?? "", victim?.team ?? Team.Void);
            }
            // Right to left: the victim's text, the icon before it, the killer's text before the icon.
            float victimX = killedText is not null ? LocalX(killedText.GameObject) : 0f;
            float iconX = victimX - (killedText?.PreferredWidth ?? 0f);
            if (newest.type is { } icon) SetLocal(icon.GameObject, new Vector2(iconX, 0f));
            if (killerText is not null) SetLocal(killerText.GameObject, new Vector2(iconX - KillIconGap, 0f));
            newest.display = true;
            newest.kb_base?.SetActive(true);
        }

        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            line.level--;
            if (line.level < 0)
            {
                line.display = false;
                line.level = count - 1;
                line.kb_base?.SetActive(false);
            }
        }
    }

    /// <summary>The player's shot hit or destroyed a vehicle that was in <paramref name="state"/>: the notice and the reward.</summary>
    public virtual void Player_KillInfo(Damage damage, VehicleState state, KillType kind)
    {
        SetText(kif_text_hit_money, "");
        float reward = 0f;
        var victim = damage.killed_ui_part;
        switch (state)
        {
            case VehicleState.Death when kind == KillType.Killed:
                playerKills++;
                SetText(kif_text_hit_type, "摧毁敌方目标");
                reward = (victim?.price ?? 0f) * KillReward;
                break;
            case VehicleState.Death when kind == KillType.Killed_TeamKill:
                SetText(kif_text_hit_type, "摧毁友方目标");
                reward = (victim?.price ?? 0f) * TeamKillFine;
                break;
            case VehicleState.Alive:
                SetText(kif_text_hit_type, "命中");
                var killerTeam = damage.killer_ui_part?.team ?? Team.Void;
                reward = killerTeam != (victim?.team ?? Team.Void) ? damage.get_damage * HitRewardPerPoint : 0f;
                break;
        }
        SetText(kif_text_hit_money, reward != 0f ? Number(reward) + " 金币" : "");
        var settings = Runtime.Settings;
        settings.SetFloat(StoredKeys.Money, settings.GetFloat(StoredKeys.Money) + reward);
        WindowEnevt(ScoreBarEvents.OpenKillWindow);
        Schedule(nameof(Close_KillWait), KillWindowSeconds);
    }

    /// <summary>The player's vehicle was destroyed: who did it, or a crash; <paramref name="flag"/> is not used.</summary>
    public virtual void Player_DeathInfo(Damage? damage, bool flag)
    {
        playerDeaths++;
        if (damage is { killer_ui_part: { } killer } && !IsNobody(killer))
            SetText(dif_text_killer_name, _texts.Of(ScoreText.DeathWindow, damage.weapon_name, killer.name, killer.model));
        else SetText(dif_text_killer_name, "坠机");
        WindowEnevt(ScoreBarEvents.OpenDeathWindow);
    }

    /// <summary>
    /// The stand-in killer of a crash nobody caused (and of the self-destruct after spectating): an identity made for
    /// the record, of no team and with no name. A death with it is a crash, as is one with no record at all.
    /// </summary>
    private static bool IsNobody(UI killer) => killer.team == Team.Void && string.IsNullOrEmpty(killer.name);

    /// <summary>The player's own name, the player's side, or the other side.</summary>
    public Color32 ColorOf(string name, Team side)
    {
        ApplyPalette();
        if (name == Runtime.Settings.GetString(StoredKeys.PlayerName)) return player_color;
        return IsPlayerSide(side) ? allies_color : enemy_color;
    }

    /// <summary>The player's side is the stored team; every other team, Void included, is the other side.</summary>
    public bool IsPlayerSide(Team side) => Fpp.IsPlayerTeam(side, Runtime.Settings);

    private static Text? TextOf(GameObject root, string child) => root.Transform.Find(child)?.GameObject.GetComponent<Text>();

    private static void Fill(Text? text, string content, Color32 color)
    {
        if (text is null) return;
        text.Content = content;
        text.Color = color;
    }

    private static void SetLocal(GameObject? go, Vector2 position)
    {
        if (go?.GetComponent<RectTransform>() is { } rect) rect.LocalPosition = position;
    }

    private static float LocalX(GameObject go) => go.GetComponent<RectTransform>() is { } rect ? rect.LocalPosition.X : 0f;
}
