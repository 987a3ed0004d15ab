using System.Numerics;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

/// <summary>
/// A bare scene with the player's rig, a spawn system with a roster, and an aircraft object carrying a pilot and a
/// flight model (no physics forces), driven frame by frame through the input state.
/// </summary>
internal sealed class ControlFixture : IDisposable
{
    public const float Frame = 0.02f;

    public ControlFixture(bool withAircraft = true, float mouseSensitivity = 1f, float touchSensitivity = 1f)
    {
        Runtime = new GameRuntime(new SceneList().Add("Test", _ => { }), SettingsStore.InMemory(), new Log(toStderr: false));
        Runtime.Settings.SetFloat(StoredKeys.MouseSensitivity, mouseSensitivity);
        Runtime.Settings.SetFloat(StoredKeys.TsSensitivity, touchSensitivity);
        // No stick dead zones, so the pad tests read deflections as they are set.
        Runtime.Settings.SetFloat(StoredKeys.PadLeftDeadZone, 0f);
        Runtime.Settings.SetFloat(StoredKeys.PadRightDeadZone, 0f);
        Scene = Runtime.LoadNow(0);
        Spawn = Scene.Create("SpawnSystem").AddComponent<summon>();
        Control = Control.CreateRig(Scene, Spawn);
        summon.radar_target = null;
        camera1.zoom = false;
        if (withAircraft)
        {
            Aircraft = AddVehicle("Player", new Vector3(0, 1200, 0));
            Pilot = Aircraft.AddComponent<bot_controls>();
            Pilot.isPlayer = true;
            Fm = Aircraft.AddComponent<NFM>();
            Pilot.flightModel = Fm;
            Control.GetPlayer(Aircraft);
        }
        Tick();
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public summon Spawn { get; }
    public Control Control { get; }
    public GameObject? Aircraft { get; }
    public bot_controls Pilot { get; } = null!;
    public NFM Fm { get; } = null!;
    public InputState Input => Runtime.Input;

    /// <summary>A vehicle in the roster at a position; with a team it carries an identity of that team.</summary>
    public GameObject AddVehicle(string name, Vector3 position, Team? team = null)
    {
        var go = Scene.Create(name, position);
        if (team is { } t) go.AddComponent<UI>().team = t;
        Spawn.players.Add(go);
        return go;
    }

    public void Tick(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    /// <summary>Presses a key for one frame (down this frame, up the next).</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    public void Hold(Key key, int frames)
    {
        Input.SetKey(key, true);
        Tick(frames);
        Input.SetKey(key, false);
        Tick();
    }

    public void Touch(int finger, TouchPhase phase, Vector2 position, Vector2 delta = default)
    {
        Input.ClearTouches();
        Input.AddTouch(new Touch(finger, phase, position, delta));
    }

    public void Dispose() => Runtime.Dispose();
}
