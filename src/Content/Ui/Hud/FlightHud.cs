using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Core;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// The battle HUD as a scene authors it: the object tagged "Score_System" with the score bar and the HUD component,
/// and the HUD's canvas — target boxes, the flight HUD (both layouts, weapons, blackout, sight symbols, radar
/// warning, minimap, radar screen) and the spectator readout — with every widget reference of the HUD set.
/// </summary>
public static class FlightHud
{
    public const string CanvasName = "HUD";
    public const string ObjectName = SceneTags.ScoreSystem;

    /// <summary>Below the touch controls (10), the spectator buttons (15) and the key tips (20).</summary>
    public const int SortOrder = 5;

    /// <summary>A scene of its own with no score bar yet: makes the "Score_System" object with one, then the HUD.</summary>
    public static NUI Build(Scene scene, Control? control, summon? spawnSystem)
    {
        var owner = scene.Create(ObjectName);
        owner.Tag = SceneTags.ScoreSystem;
        var bar = owner.AddComponent<InfoBar>();
        bar.spawnSystem = spawnSystem;
        return Attach(owner, control);
    }

    /// <summary>The HUD's fixed panels: the situation displays, the weapon panel, the name and score strips.</summary>
    public static readonly string[] HudPanelNames = ["MiniMapPanel", "RwrPanel", "RadarPanel", "WeaponPanel", "PlayerInfo", "ScoreBar"];

    /// <summary>
    /// The notices that open over the flight (while they are open). The mission's end dims the whole window: no box
    /// shows through it.
    /// </summary>
    public static readonly string[] NoticeNames = ["DeathWindow", "KillWindow", "MissionInfoWindow", "MissionEndWindow"];

    /// <summary>What a target box never draws under: the HUD's panels and the open notices.</summary>
    public static readonly string[] TargetBoxMaskNames = [.. HudPanelNames, .. NoticeNames];

    private static void MaskTargetBoxes(Scene scene, NUI nui)
    {
        foreach (var go in scene.Objects)
        {
            if (Array.IndexOf(TargetBoxMaskNames, go.Name) >= 0 && go.GetComponent<Image>() is { } panel) nui.targetBoxMasks.Add(panel);
            if (IsLabelMask(go) && go.GetComponent<Widget>() is { } widget) nui.targetLabelMasks.Add(widget);
        }
    }

    /// <summary>
    /// What a target box's name and distance never write over: the on-axis readouts (not the horizon line, which
    /// spans the sight), the spectator's strip and the touch buttons (once the touch layout is built).
    /// </summary>
    private static bool IsLabelMask(GameObject go)
    {
        var parent = go.Transform.Parent?.GameObject;
        if (parent is null) return false;
        if (parent.Name == TouchControls.CanvasName) return go.GetComponent<Image>() is not null;
        if (go.Name == "Strip" && parent.Name == "SUI") return true;
        if (parent.Name != "HuDisplay") return false;
        return go.Name != "HorizonLine" && (go.GetComponent<Text>() is not null || go.GetComponent<Image>() is not null);
    }

    /// <summary>
    /// Puts the HUD beside the score bar on the given "Score_System" object and builds its canvas; the score bar
    /// there (if any) gets it as its <c>new_ui</c>.
    /// </summary>
    public static NUI Attach(GameObject scoreObject, Control? control)
    {
        var scene = scoreObject.Scene;
        var canvas = scene.Create(CanvasName);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;

        // Boxes first: the flight HUD's symbols draw over them.
        var boxes = Widgets.Fill(canvas, "TargetBoxes");
        var nuiRoot = Widgets.Fill(canvas, "NUI");
        var suiRoot = Widgets.Fill(canvas, "SUI");

        var nui = scoreObject.AddComponent<NUI>();
        nui.conteolSystem = control;
        nui.hudBase = boxes.Transform;
        nui.targetHud = HudTargetBoxes.Template();
        nui.nui_ui = nuiRoot;
        nui.sui_ui = suiRoot;
        if (scoreObject.GetComponent<InfoBar>() is { } bar) bar.new_ui = nui;

        HudFlightLayouts.Build(nuiRoot, nui);
        HudSituationPanel.Build(nuiRoot, nui);
        HudFlightLayouts.BuildSpectator(suiRoot, nui);
        suiRoot.SetActive(false);
        MaskTargetBoxes(scene, nui);
        return nui;
    }
}
