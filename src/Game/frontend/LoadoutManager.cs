using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

/// <summary>
/// The loadout editor: one drop-down per pylon of a weapon system, side by side on a panel; "UpdateLoadout" puts the
/// chosen racks on the pylons, rebuilds the weapon groups and stores the loadout text that every weapon system
/// reads when it starts.
/// </summary>
public sealed class LoadoutManager : Behaviour, IUiEventReceiver
{
    public const string InitializeEvent = "InitializeWeaponManager";
    public const string UpdateEvent = "UpdateLoadout";
    public const string VoidOption = "Void";
    public const float ListSpacing = 160f;

    public WeaponSystem? weaponSystem;

    /// <summary>Drop-down template, copied once per pylon.</summary>
    public GameObject? luiLoadoutDropDown;

    /// <summary>The lists of the last build, in pylon order; null before the first build.</summary>
    public List<Dropdown>? luiLoadoutDropDowns;

    public Transform? luiLoadoutPanel;

    public void Event(string eventName)
    {
        switch (eventName)
        {
            case InitializeEvent: LoadoutConfigUICreate(); break;
            case UpdateEvent: UpdateLoadout(); break;
        }
    }

    public void OnUiEvent(string eventName) => Event(eventName);

    /// <summary>
    /// Builds the lists: "Void", then each rack the pylon accepts by its weapon's name, 160 units apart around the
    /// panel's centre, each showing the pylon's current rack.
    /// </summary>
    public void LoadoutConfigUICreate()
    {
        if (weaponSystem is null || luiLoadoutDropDown is null || luiLoadoutPanel is null) return;
        luiLoadoutDropDowns = new List<Dropdown>();
        var pylons = weaponSystem.pylons;
        int n = pylons.Length;
        for (int i = 0; i < n; i++)
        {
            var copy = Scene.Instantiate(luiLoadoutDropDown, luiLoadoutPanel);
            copy.SetActive(true);
            var list = copy.GetComponent<Dropdown>();
            if (list is null) continue;
            var options = new List<string> { VoidOption };
            foreach (var loadout in Allowed(pylons[i])) options.Add(WeaponName(loadout));
            list.Options = options;
            // The list opens at what the pylon carries now, so "UpdateLoadout" on untouched lists keeps the loadout
            // as it is instead of emptying every pylon.
            list.SetValueWithoutNotify(pylons[i] is { } pylon ? pylon.IndexOf(pylon.weaponLoadout) + 1 : 0);
            if (copy.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition += new Vector2((i - n / 2) * ListSpacing, 0f);
            luiLoadoutDropDowns.Add(list);
        }
        if (luiLoadoutPanel.GameObject.GetComponent<RectTransform>() is { } panel)
            panel.Size = new Vector2(n * ListSpacing + ListSpacing, panel.Size.Y);
    }

    /// <summary>Option 0 empties a pylon, option k puts its k-th accepted rack on it; then the groups and the stored text follow.</summary>
    private void UpdateLoadout()
    {
        // Nothing built yet: there is no choice to apply, and the stored loadout stays.
        if (weaponSystem is null || luiLoadoutDropDowns is null) return;
        var pylons = weaponSystem.pylons;
        int count = Math.Min(pylons.Length, luiLoadoutDropDowns.Count);
        for (int i = 0; i < count; i++)
        {
            var pylon = pylons[i];
            if (pylon is null) continue;
            var allowed = Allowed(pylon);
            int v = luiLoadoutDropDowns[i].Value;
            pylon.weaponLoadout = v < 1 || v > allowed.Length ? null : allowed[v - 1];
        }
        weaponSystem.ReloadLoadouts();
        Runtime.Settings.SetString(StoredKeys.Loadout, weaponSystem.GetLoadouts());
    }

    private static GameObject[] Allowed(WeaponPylon? pylon) => pylon?.pylonConfig?.allowLoadouts ?? [];

    private static string WeaponName(GameObject? loadout)
    {
        var weapon = loadout?.GetComponent<WeaponLoadout>()?.weapon;
        // Its munition's name; a store not yet fitted with a munition goes by its weapon name.
        if (weapon?.GetComponent<Missile>() is { } missile) return missile.model;
        return weapon?.GetComponent<WeaponBase>()?.config?.weaponName ?? weapon?.Name ?? "";
    }
}
