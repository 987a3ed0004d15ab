using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Core;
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

    private readonly TestWorld _world;

    public ControlFixture(bool withAircraft = true, float mouseSensitivity = 1f, float touchSensitivity = 1f)
    {
        _world = new TestWorld(settings: s =>
        {
            s.SetFloat(StoredKeys.MouseSensitivity, mouseSensitivity);
            s.SetFloat(StoredKeys.TsSensitivity, touchSensitivity);
            // No stick dead zones, so the pad tests read deflections as they are set.
            s.SetFloat(StoredKeys.PadLeftDeadZone, 0f);
            s.SetFloat(StoredKeys.PadRightDeadZone, 0f);
        });
        Spawn = _world.SpawnSystem();
        Control = _world.PlayerRig(Spawn);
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

    public GameRuntime Runtime => _world.Runtime;
    public Scene Scene => _world.Scene;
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

    public void Dispose() => _world.Dispose();
}
