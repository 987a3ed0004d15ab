using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Weapons;
using static Tianqiong.Content.Ui.Hangar.HangarWidgets;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// The loadout editor's window: a panel the editor fills with one list per pylon, an apply button that stores the
/// choice, and a close button; the main layer's "武器挂载" button opens it.
/// </summary>
public static class HangarLoadoutPanel
{
    public const string CanvasName = "LoadoutWindow";
    public static readonly Vector2 ListSize = new(150f, 60f);

    public static LoadoutManager Build(Scene scene, GameObject mainLayer, WeaponSystem weaponSystem)
    {
        var root = Modal(scene, CanvasName, 21);
        var window = Widgets.Panel(root, "Window", Center, Vector2.Zero, new Vector2(1100f, 560f), PanelColor).GameObject;
        Label(window, "Title", "武器挂载", Top, new Vector2(0f, -55f), new Vector2(900f, 70f), 44, TextAnchor.MiddleCenter, TextColor);
        Label(window, "Tip", "为每个挂架选择武器，应用后出击的飞机按此挂载", Top, new Vector2(0f, -120f), new Vector2(1000f, 50f), 26,
            TextAnchor.MiddleCenter, SoftTextColor);

        // The editor sets the panel's width from the number of pylons; the lists stand on its middle line.
        var panel = Widgets.Rect(window, "Pylons", Center, new Vector2(0f, 10f), new Vector2(800f, 180f));
        panel.AddComponent<Image>().Color = new(30, 40, 52, 220);

        var manager = root.AddComponent<LoadoutManager>();
        manager.weaponSystem = weaponSystem;
        manager.luiLoadoutPanel = panel.Transform;
        manager.luiLoadoutDropDown = ListTemplate(panel);

        Button(window, "LoadoutApply", "应用", Bottom, new Vector2(-170f, 70f), new Vector2(280f, 80f), manager, LoadoutManager.UpdateEvent, AccentColor);
        Button(window, "LoadoutClose", "关闭", Bottom, new Vector2(170f, 70f), new Vector2(280f, 80f), null, "").Clicked += () => root.SetActive(false);
        Button(mainLayer, "Loadout", "武器挂载", TopRight, new Vector2(-280f, -570f), new Vector2(470f, 76f), null, "").Clicked += () => root.SetActive(true);
        return manager;
    }

    private static GameObject ListTemplate(GameObject panel)
    {
        var image = Widgets.Panel(panel, "PylonList", Center, new Vector2(0f, -20f), ListSize, FieldColor);
        var list = image.GameObject.AddComponent<Dropdown>();
        list.FontSize = 26;
        Label(image.GameObject, "Caption", "挂架", Top, new Vector2(0f, 35f), new Vector2(150f, 40f), 26, TextAnchor.MiddleCenter, SoftTextColor);
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
