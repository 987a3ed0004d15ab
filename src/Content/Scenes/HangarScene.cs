using System.Numerics;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Loading;
using Tianqiong.Content.Meshes;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Weapons;
using Tianqiong.Content.Ui.Hangar;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Content.Scenes;

/// <summary>
/// The hangar: an apron under the evening sky where the chosen aircraft stands, the camera on a pivot above it
/// looking at its nose from the front left, the aircraft list, and the hangar controller with its screens and the
/// loadout editor, with the menu music.
/// </summary>
public static class HangarScene
{
    public const string ControllerName = "Hangar";
    public const string AircraftListName = "AircraftList";

    /// <summary>The camera pivot: 2 m above the floor, turned to look back at the nose from the front left, 8° down.</summary>
    public static readonly Vector3 PivotPosition = new(0f, 2f, 0f);
    public static readonly Vector3 PivotAngles = new(8f, 145f, 0f);

    public static readonly Vector3 CameraTurn = new(0f, -2f, 0f);

    /// <summary>A long lens: the aircraft stand 5 × their camera distance away and should fill the middle of the screen.</summary>
    public const float FieldOfView = 30f;

    public static void Build(Scene scene) => Build(scene, GameContent.Embedded);

    public static void Build(Scene scene, GameContent content)
    {
        var camera = SkyObjects.AddCamera(scene);
        SkyObjects.AddCloudSphere(scene);
        SkyObjects.AddSun(scene);
        var pivot = scene.Create("CameraPivot", PivotPosition);
        pivot.Transform.EulerAngles = PivotAngles;
        camera.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        // Turned a little left of the pivot, so the aircraft stands right of centre, clear of the data sheet.
        camera.Transform.LocalEulerAngles = CameraTurn;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        camera.FieldOfView = FieldOfView;
        AddApron(scene);

        var list = BuildAircraftList(scene, content);
        StoreMunitions.MeasureTopSpeeds(content.Templates, content.Munitions, content.Aircraft.Atmosphere);

        var hangar = scene.Create(ControllerName).AddComponent<main_ui>();
        hangar.camera = camera;
        hangar.aircraftl = list.GameObject;
        hangar.team = StartTeam(scene.Runtime.Settings.GetInt(StoredKeys.SelectPlane), content.Aircraft);

        var main = HangarMainScreen.Build(scene, hangar);
        HangarSelectWindow.Build(scene, hangar);
        HangarDialogs.Build(scene, hangar);
        var controls = HangarControlsScreen.Build(scene);
        HangarSettingsScreen.Build(scene, hangar, controls);
        controls.settingsMouseField = hangar.uiConSetting_MouseSensitivity;

        HangarLoadoutPanel.Build(scene, main, hangar);
        MusicObjects.Add(scene);
    }

    /// <summary>The list opens on the team of the aircraft the player flew last (ChaGuan for a number it does not know).</summary>
    public static Team StartTeam(int selectPlane, AircraftCatalog? aircraft = null) =>
        (aircraft ?? AircraftCatalog.Default).ByNumber(selectPlane)?.Team ?? Team.ChaGuan;

    /// <summary>The player's aircraft of both teams, each team's in number order; the combined table is by number.</summary>
    private static AircraftList BuildAircraftList(Scene scene, GameContent content)
    {
        var cha = new List<AircraftSpec>();
        var dfk = new List<AircraftSpec>();
        foreach (var spec in content.Aircraft.Aircraft) (spec.Team == Team.ChaGuan ? cha : dfk).Add(spec);
        var list = scene.Create(AircraftListName).AddComponent<AircraftList>();
        list.cha_aircrafts = cha.ConvertAll(s => HangarAircraft.Build(s, content)).ToArray();
        list.dfk_aircrafts = dfk.ConvertAll(s => HangarAircraft.Build(s, content)).ToArray();
        list.Rebuild([.. cha.Select(s => s.Number), .. dfk.Select(s => s.Number)]);
        return list;
    }

    /// <summary>A wide concrete apron with a painted stand under the aircraft.</summary>
    private static void AddApron(Scene scene)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(3000f, 1f, 3000f), new Color32(92, 94, 96), new Color32(128, 130, 128));
        var stripe = new Color32(214, 176, 60);
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.4f, 0.02f, 60f), stripe);
        b.AddBox(new Vector3(0f, 0.01f, -28f), new Vector3(50f, 0.02f, 0.4f), stripe);
        b.AddBox(new Vector3(0f, 0.01f, 28f), new Vector3(50f, 0.02f, 0.4f), stripe);
        var apron = scene.Create("Apron");
        var renderer = apron.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("hangar_apron");
        renderer.CastsShadow = false;
    }
}
