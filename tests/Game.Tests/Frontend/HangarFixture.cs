using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Game.Tests.Frontend;

/// <summary>The game's hangar scene, headless, over a store the test may seed before the hangar starts.</summary>
internal sealed class HangarFixture : IDisposable
{
    public const float Frame = 0.02f;

    public HangarFixture(Action<SettingsStore>? seed = null, int width = 1920, int height = 1080)
    {
        Log = new Log(null, false);
        Settings = SettingsStore.InMemory();
        seed?.Invoke(Settings);
        Runtime = new GameRuntime(SceneCatalog.Create(), Settings, Log);
        Runtime.Input.ScreenWidth = width;
        Runtime.Input.ScreenHeight = height;
        Runtime.LoadNow(SceneCatalog.Hangar);
        Tick();
    }

    public GameRuntime Runtime { get; }
    public SettingsStore Settings { get; }
    public Log Log { get; }
    public Engine.Scene.Scene Scene => Runtime.CurrentScene;
    public main_ui Hangar => Scene.Find(HangarScene.ControllerName)!.GetComponent<main_ui>()!;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    /// <summary>Runs the fade to its end, so the aircraft asked for is on the floor and its sheet shown.</summary>
    public void Settle() => Tick(main_ui.FadeEnd / main_ui.FadeStepSize + 1);

    /// <summary>Shows aircraft <paramref name="n"/> as its select button would, and waits for the fade.</summary>
    public void Show(int n)
    {
        Hangar.Select_Vehicle(n);
        Settle();
    }

    /// <summary>The button under the object named <paramref name="name"/> (searched through the whole scene).</summary>
    public Button Button(string name) => Scene.Objects.Single(o => o.Name == name && o.IsLive && o.GetComponent<Button>() is not null)
        .GetComponent<Button>()!;

    /// <summary>Clicks a widget with the mouse at the centre of its laid-out rectangle, as a player would.</summary>
    public void Click(Widget widget)
    {
        Tick(); // lay out whatever was just shown
        var c = widget.LastRect.Center;
        var input = Runtime.Input;
        input.SetMousePosition(new Vector2(c.X, input.ScreenHeight - c.Y));
        input.SetMouseButton(MouseButton.Left, true);
        Tick();
        input.SetMouseButton(MouseButton.Left, false);
        Tick();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
    }
}
