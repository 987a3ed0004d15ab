using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;

namespace Tianqiong.Game.Tests.Input;

/// <summary>The free-flight scene loaded headless, with the player's rig, aircraft and its parts at hand.</summary>
public sealed class FreeFlightWorld : IDisposable
{
    /// <param name="settings">The store the scene reads (the stored aircraft, the sensitivities); an empty one by default.</param>
    public FreeFlightWorld(SettingsStore? settings = null)
    {
        Runtime = new GameRuntime(SceneCatalog.Create(), settings ?? SettingsStore.InMemory(), new Log(toStderr: false));
        var scene = Runtime.LoadNow(FreeFlightScene.Name);
        Control = scene.FindFirst<Control>()!;
        Aircraft = Control.player!;
        Fm = Aircraft.GetComponent<NFM>()!;
        Pilot = Aircraft.GetComponent<bot_controls>()!;
        Body = Aircraft.GetComponent<RigidBody>()!;
    }

    public GameRuntime Runtime { get; }
    public Control Control { get; }
    public GameObject Aircraft { get; }
    public NFM Fm { get; }
    public bot_controls Pilot { get; }
    public RigidBody Body { get; }

    public void Dispose() => Runtime.Dispose();
}
