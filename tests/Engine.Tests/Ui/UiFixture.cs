/*
 * Sets up a test runtime with a canvas and drives it by writing scripted input and then ticking
 * one frame. Positions are given in reference units from the bottom-left, and Pixel turns them
 * into window pixels before they reach the input. The mouse and finger helpers end by running a
 * frame, so a test can assert right after the call, while Place and AddButton only build objects.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Engine.Tests.Ui;

/// <summary>A runtime with one canvas, helpers to place widgets on it, and scripted mouse and fingers.</summary>
internal sealed class UiFixture
{
    public readonly GameRuntime Runtime;
    public readonly GameObject CanvasObject;
    /// <summary>
    /// Sits on an object of its own outside the canvas, so switching the canvas off does not switch
    /// the receiver off.
    /// </summary>
    public readonly Receiver Events;

    public sealed class Receiver : Behaviour, IUiEventReceiver
    {
        public readonly List<string> Received = new();
        public void OnUiEvent(string eventName) => Received.Add(eventName);
    }

    public UiFixture(int width = 1920, int height = 1080)
    {
        // Has to come first: Scene, used below, reads Runtime.
        Runtime = TestRuntime.Create();
        Runtime.Input.ScreenWidth = width;
        Runtime.Input.ScreenHeight = height;
        CanvasObject = Scene.Create("Canvas");
        CanvasObject.AddComponent<Canvas>();
        Events = Scene.Create("Receiver").AddComponent<Receiver>();
    }

    public Scene.Scene Scene => Runtime.CurrentScene;

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) anchored at the parent's bottom-left.</summary>
    public GameObject Place(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var go = (parent ?? CanvasObject).CreateChild(name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        // With anchor and pivot both zero, x and y are the widget's bottom-left corner, so it
        // spans x..x+w and y..y+h.
        go.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        return go;
    }

    public Button AddButton(string name, float x, float y, float w, float h, string eventName, GameObject? parent = null)
    {
        var go = Place(name, x, y, w, h, parent);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.Receiver = Events;
        b.EventName = eventName;
        return b;
    }

    /// <summary>
    /// At 1280 x 720 the scale is 2/3, so (150, 150) becomes (100, 100); at the default size units
    /// and pixels are equal.
    /// </summary>
    public Vector2 Pixel(float refX, float refY) => new Vector2(refX, refY) * Canvas.ScaleFor(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);

    public void Frame() => Runtime.Tick(Runtime.Clock.StepTime);

    /// <summary>Mouse press at a point in reference units (bottom-left), one frame.</summary>
    public void MouseDown(float refX, float refY)
    {
        Runtime.Input.SetMousePosition(Pixel(refX, refY));
        Runtime.Input.SetMouseButton(MouseButton.Left, true);
        Frame();
    }

    public void MouseMove(float refX, float refY)
    {
        Runtime.Input.SetMousePosition(Pixel(refX, refY));
        Frame();
    }

    public void MouseUp(float refX, float refY)
    {
        Runtime.Input.SetMousePosition(Pixel(refX, refY));
        Runtime.Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>
    /// Takes two frames, so the press and the release are seen one after the other.
    /// </summary>
    public void Click(float refX, float refY)
    {
        MouseDown(refX, refY);
        MouseUp(refX, refY);
    }

    /// <summary>
    /// Last pixel position by finger id, kept between calls and after a finger lifts.
    /// </summary>
    private readonly Dictionary<int, Vector2> _fingers = new();

    /// <summary>Sets what the fingers do this frame, then runs the frame. Each entry: id, phase, reference position.</summary>
    public void Fingers(params (int Id, TouchPhase Phase, float X, float Y)[] touches)
    {
        var input = Runtime.Input;
        // Only the fingers listed in this call touch the screen in this frame.
        input.ClearTouches();
        foreach (var (id, phase, x, y) in touches)
        {
            var p = Pixel(x, y);
            // A finger going from x 200 to 230 at scale 1 gets a delta of 30. One that begins, or
            // has no earlier position, gets zero, so a reused id does not jump from where it last
            // lifted.
            var delta = _fingers.TryGetValue(id, out var last) && phase != TouchPhase.Began ? p - last : Vector2.Zero;
            _fingers[id] = p;
            input.AddTouch(new Touch(id, phase, p, delta));
        }
        Frame();
    }

    public List<WidgetDrawItem> DrawList()
    {
        var items = new List<WidgetDrawItem>();
        Scene.Widgets.CollectDrawList(items);
        return items;
    }
}
