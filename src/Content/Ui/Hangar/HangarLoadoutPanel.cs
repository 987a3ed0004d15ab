using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Weapons;
using static Tianqiong.Content.Ui.Hangar.HangarWidgets;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// The loadout editor's window over the shown aircraft: the main layer's "武器挂载" button points the editor at
/// that aircraft's weapon system and has it build one list per pylon; "应用" puts the choice on the aircraft and
/// stores it for every weapon system that starts afterwards; "关闭" closes the window.
/// </summary>
public static class HangarLoadoutPanel
{
    public const string CanvasName = "LoadoutWindow";
    public static readonly Vector2 ListSize = new(150f, 60f);

    public static LoadoutManager Build(Scene scene, GameObject mainLayer, main_ui hangar)
    {
        var root = Modal(scene, CanvasName, 21);
        var window = Widgets.Panel(root, "Window", Center, Vector2.Zero, new Vector2(1100f, 560f), WindowColor).GameObject;
        Label(window, "Title", "武器挂载", Top, new Vector2(0f, -55f), new Vector2(900f, 70f), 44, TextAnchor.MiddleCenter, TextColor);
        Label(window, "Tip", "为每个挂架选择武器，应用后出击的飞机按此挂载", Top, new Vector2(0f, -120f), new Vector2(1000f, 50f), 26,
            TextAnchor.MiddleCenter, SoftTextColor);

        // The editor sets the panel's width from the number of pylons; the lists stand on its middle line.
        var panel = Widgets.Rect(window, "Pylons", Center, new Vector2(0f, 10f), new Vector2(800f, 180f));
        panel.AddComponent<Image>().Color = new(30, 40, 52, 220);

        var manager = root.AddComponent<LoadoutManager>();
        manager.luiLoadoutPanel = panel.Transform;
        manager.luiLoadoutDropDown = ListTemplate(panel);

        Button(window, "LoadoutApply", "应用", Bottom, new Vector2(-170f, 70f), new Vector2(280f, 80f), manager, LoadoutManager.UpdateEvent, AccentColor);
        Button(window, "LoadoutClose", "关闭", Bottom, new Vector2(170f, 70f), new Vector2(280f, 80f), null, "").Clicked += () => root.SetActive(false);
        Button(mainLayer, "Loadout", "武器挂载", TopRight, new Vector2(-280f, -570f), new Vector2(470f, 76f), null, "").Clicked += () =>
        {
            Open(manager, hangar);
            root.SetActive(true);
        };
        return manager;
    }

    // The lists of an earlier opening belong to an aircraft that may be gone: they leave the panel, and the editor
    // builds a set for the aircraft on the floor now.
    private static void Open(LoadoutManager manager, main_ui hangar)
    {
        if (manager.luiLoadoutDropDowns is { } old)
            foreach (var list in old)
                if (list.GameObject.IsLive) manager.Scene.Destroy(list.GameObject);
        manager.luiLoadoutDropDowns = null;
        manager.weaponSystem = hangar.select_vehicle is { IsLive: true } shown ? shown.GetComponent<WeaponSystem>() : null;
        manager.Event(LoadoutManager.InitializeEvent);
    }

    private static GameObject ListTemplate(GameObject panel)
    {
        // Half a step right of the middle: the editor spreads an even number of lists from one step left of it.
        var image = Widgets.Panel(panel, "PylonList", Center, new Vector2(LoadoutManager.ListSpacing / 2f, -20f), ListSize, FieldColor);
        var list = image.GameObject.AddComponent<Dropdown>();
        list.FontSize = 26;
        // Opaque: the open list hangs over the 应用 button, whose caption must not show through it.
        list.ListColor = new Color32(245, 247, 250, 255);
        Label(image.GameObject, "Caption", "挂架", Top, new Vector2(0f, 35f), new Vector2(150f, 40f), 26, TextAnchor.MiddleCenter, SoftTextColor);
        // A mark that the field opens a list when clicked.
        Label(image.GameObject, "Arrow", "▼", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(24f, 40f), 20, TextAnchor.MiddleCenter,
            new Color32(90, 102, 114));
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
