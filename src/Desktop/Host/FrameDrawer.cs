using Tianqiong.Desktop.Rendering;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Draws one whole frame after the game ran it: the 3D scene with its sky, the widget canvases, then the overlay
/// pass (whose callbacks run here) and its commands. Needs a window (GL context) and the bound framebuffer's size.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly WidgetDrawer _widgets;
    private readonly OverlayDrawer _overlay;

    public FrameDrawer(TextRenderer text, Log log)
    {
        Text = text;
        Scene = new SceneRenderer();
        _widgets = new WidgetDrawer(text, log);
        _overlay = new OverlayDrawer(text);
        // Widget layout (preferred widths, wrapping) on this thread measures with the fonts that draw.
        _measure = (s, size) => text.MeasureWidth(s, size);
        TextMetrics.Measure = _measure;
    }

    private readonly TextMeasure _measure;

    public TextRenderer Text { get; }
    public SceneRenderer Scene { get; }

    /// <summary>Draw submissions of the last frame: the scene's, plus the batches of the widget and overlay passes.</summary>
    public int DrawCalls => Scene.DrawCalls + Text.Batches.Count;

    /// <summary>What the 2D passes drew in the last frame: widget items and overlay commands.</summary>
    public int Items2D => _widgets.LastCount + _overlay.LastCount;

    public void Draw(GameRuntime runtime, int width, int height, double realTime)
    {
        runtime.Input.ScreenWidth = width;
        runtime.Input.ScreenHeight = height;
        Text.BeginFrame();
        Scene.Draw(runtime, width, height);
        _widgets.Draw(runtime.Scene?.Widgets, realTime);
        runtime.RunOverlayPass();
        _overlay.Draw(runtime.Overlay.Commands, realTime);
    }

    /// <summary>
    /// A replayed frame into a window of <paramref name="width"/> x <paramref name="height"/>, while the game's input
    /// keeps the recorded screen size: its HUD is laid out for that size and its overlay buttons take the recorded
    /// clicks, so in a window of another size the picture is drawn at the recorded size and shown scaled to fit.
    /// Without <paramref name="overlay"/> the last overlay commands are drawn again and no game code runs.
    /// </summary>
    public void DrawReplayed(GameRuntime runtime, int width, int height, double realTime, bool overlay)
    {
        int recordedWidth = runtime.Input.ScreenWidth, recordedHeight = runtime.Input.ScreenHeight;
        bool apart = _replayPicture.Begin(recordedWidth, recordedHeight, width, height);
        Text.BeginFrame();
        if (apart) Scene.Draw(runtime, recordedWidth, recordedHeight);
        else Scene.Draw(runtime, width, height);
        _widgets.Draw(runtime.Scene?.Widgets, realTime);
        if (overlay) runtime.RunOverlayPass();
        _overlay.Draw(runtime.Overlay.Commands, realTime);
        if (!apart) return;
        _replayPicture.End();
        _replayPicture.Show(width, height);
    }

    private readonly ReplayPicture _replayPicture = new();

    public void Dispose()
    {
        // Another drawer made since (on this thread) keeps its own metrics.
        if (TextMetrics.Measure == _measure) TextMetrics.Measure = null!;
        _overlay.Dispose();
        _replayPicture.Dispose();
        Scene.Dispose();
    }
}
