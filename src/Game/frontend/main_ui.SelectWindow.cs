/*
 * Lists the chosen team's aircraft as a strip of buttons and records which aircraft the hangar is
 * to show. A team change removes the old buttons, builds the new strip, then picks an aircraft if
 * the current one is not on that side. Picking only stores the number and restarts the fade;
 * OnStep swaps the model halfway through. Clearing must come before building, which replaces the
 * array holding the old buttons.
 */
using System.Numerics;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

// The select window: one button per aircraft of the chosen team, with its price or "已拥有".
public sealed partial class main_ui
{
    public const float SelectButtonSpacing = 300f;
    public const float SelectStripHeight = 160f;

    /// <summary>0 lists DaFangKuai, 1 ChaGuan (the stored team numbers).</summary>
    public void Select_Team(int g)
    {
        team = Fpp.IntToTeam(g);
        Clear_Select_Window_Buttoms();
        Update_Select_Window();
        ShowTeamButtons();
        // The floor shows the chosen side at once: its first owned aircraft, else its first one.
        if (TeamOf(vehicle) != team && FirstOfTeam() is int n) Select_Vehicle(n);
    }

    /// <summary>The chosen side's button stands out; the other keeps the plain button colour.</summary>
    public void ShowTeamButtons()
    {
        if (teamChaGuanButton is not null) teamChaGuanButton.Color = team == Team.ChaGuan ? teamChosenColor : teamIdleColor;
        if (teamDaFangKuaiButton is not null) teamDaFangKuaiButton.Color = team == Team.DaFangKuai ? teamChosenColor : teamIdleColor;
    }

    /// <summary>
    /// Null for a number outside the list or an aircraft without UI; null equals no team, so a
    /// stale stored number makes Select_Team pick anew.
    /// </summary>
    private Team? TeamOf(int n) => n >= 0 && n < aircrafts.Length ? aircrafts[n].GetComponent<UI>()?.team : null;

    private int? FirstOfTeam()
    {
        int? first = null;
        for (int n = 0; n < aircrafts.Length; n++)
        {
            if (TeamOf(n) != team) continue;
            if (IsOwned(n)) return n;
            // Remembers the first unowned match, returned only if the loop finds no owned one.
            first ??= n;
        }
        return first;
    }

    public void Select_Vehicle(int n)
    {
        vehicle = n;
        // Steps of 2 from 0 land exactly on 90, the value OnStep tests for; an odd start would
        // skip the swap.
        switchAircraftSetp = 0;
    }

    public void Update_Select_Window()
    {
        select_window_buttoms = new SButtom?[aircrafts.Length];
        float x = select_ui_sp.X, y = select_ui_sp.Y;
        if (ui_select_buttom is null || ui_select_buttom_parent is null) return;
        for (int n = 0; n < aircrafts.Length; n++)
        {
            var identity = aircrafts[n].GetComponent<UI>();
            if (identity is null || identity.team != team) continue;
            var copy = Scene.Instantiate(ui_select_buttom, ui_select_buttom_parent.Transform);
            var button = copy.GetComponent<SButtom>();
            if (button is null) continue;
            select_window_buttoms[n] = button;
            var rect = copy.GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = new Vector2(x, y);
            int price = Settings.GetFloat(StoredKeys.HasAircrafts(n)) != 0f ? 0 : (int)identity.price;
            button.Getinfo(this, n, identity.model, price);
            // Advances only past a button actually made, so the strip has no gaps: 205, 505, 805
            // from the default start.
            x += SelectButtonSpacing;
        }
        var parentRect = ui_select_buttom_parent.GetComponent<RectTransform>();
        // Here x is one spacing past the last button: three from 205 give a width of 1105.
        if (parentRect is not null) parentRect.Size = new Vector2(x, SelectStripHeight);
    }

    public void Clear_Select_Window_Buttoms()
    {
        foreach (var button in select_window_buttoms)
            if (button is not null && button.GameObject is { IsLive: true }) button.DestorySelf();
    }
}
