using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Game.Tests.Frontend;

/// <summary>A headless runtime on the game's scene list (or a given one), opened on the title screen.</summary>
internal sealed class TitleFixture : IDisposable
{
    public const float Frame = 0.02f;

    public TitleFixture(int width = 1920, int height = 1080, SceneList? scenes = null, int first = SceneCatalog.Title)
    {
        Log = new Log(null, false);
        Runtime = new GameRuntime(scenes ?? SceneCatalog.Create(), SettingsStore.InMemory(), Log);
        Runtime.Input.ScreenWidth = width;
        Runtime.Input.ScreenHeight = height;
        Runtime.LoadNow(first);
    }

    public GameRuntime Runtime { get; }
    public Log Log { get; }
    public Engine.Scene.Scene Scene => Runtime.CurrentScene;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    /// <summary>The overlay command of the last pass that shows this text.</summary>
    public OverlayCommand Command(string text) => Runtime.Overlay.Commands.Single(c => c.Text == text);

    /// <summary>Presses the left button over a top-left point for one frame and releases it the next.</summary>
    public void Click(Vector2 topLeft)
    {
        Runtime.Input.SetMousePosition(new Vector2(topLeft.X, Runtime.Input.ScreenHeight - topLeft.Y));
        Runtime.Input.SetMouseButton(MouseButton.Left, true);
        Tick();
        Runtime.Input.SetMouseButton(MouseButton.Left, false);
        Tick();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
    }
}
