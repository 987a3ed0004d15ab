using Tianqiong.Engine.Input;

namespace Tianqiong.Engine.Ui;

/// <summary>Hit testing, focus, typing and dragging of the scene's retained widgets against the frame's input.</summary>
public sealed class WidgetSystem
{
    private readonly Scene.Scene _scene;

    internal WidgetSystem(Scene.Scene scene) => _scene = scene;

    internal void Update(InputState input) { }
}
