using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Host;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>One of the game's own scenes with the program's frame drawer, for rendering tests (on the GL thread).</summary>
internal sealed class CatalogueScene : IDisposable
{
    private readonly TextRenderer _text;
    private readonly FrameDrawer _frame;

    /// <param name="fonts">The faces to draw with instead of the system's (to see the game without a Chinese font).</param>
    public CatalogueScene(int sceneIndex, int width, int height, IEnumerable<FontSpec>? fonts = null, Action<GameRuntime>? before = null)
    {
        var log = new Log(null, toStderr: false);
        Runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), log);
        Runtime.Input.ScreenWidth = Width = width;
        Runtime.Input.ScreenHeight = Height = height;
        _text = fonts is null ? TextRenderer.FromSystem(null, log) : TextRenderer.FromCandidates(fonts, log);
        before?.Invoke(Runtime);
        Scene = Runtime.LoadNow(sceneIndex);
        _frame = new FrameDrawer(_text, log);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Draws the frame as it stands now into pixels.</summary>
    public Pixels Draw(string name) => Pixels.Render(Width, Height, () => _frame.Draw(Runtime, Width, Height, 0), name);

    /// <summary>
    /// Draws the frame as a replay does into the test window itself (its own size, not the runtime's screen size) and
    /// reads the window back.
    /// </summary>
    public unsafe Pixels DrawReplayedInWindow()
    {
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        Raylib_cs.Raylib.BeginDrawing();
        _frame.DrawReplayed(Runtime, w, h, 0, overlay: true);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.EndDrawing();
        Raylib_cs.Raylib.ImageResize(ref img, w, h);   // a scaled display reads back at its own pixel size
        Raylib_cs.Color* p = Raylib_cs.Raylib.LoadImageColors(img);
        var data = new ReadOnlySpan<Raylib_cs.Color>(p, w * h).ToArray();
        Raylib_cs.Raylib.UnloadImageColors(p);
        Raylib_cs.Raylib.UnloadImage(img);
        return new Pixels(w, h, data);
    }

    /// <summary>Runs one more frame and draws it.</summary>
    public Pixels Shot(string name)
    {
        Runtime.RunFrame(Runtime.Clock.StepTime);
        var px = Draw(name);
        Runtime.EndFrame();
        return px;
    }

    public void Dispose()
    {
        _frame.Dispose();
        _text.Dispose();
        Runtime.Dispose();
    }
}
