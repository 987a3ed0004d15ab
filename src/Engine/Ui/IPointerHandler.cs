namespace Tianqiong.Engine.Ui;

/// <summary>
/// A behaviour on a widget object that wants the raw pointer: down when a finger or the mouse presses the object (or
/// a child of it without a handler of its own), drag each frame the pointer moves while held, up when it lets go
/// (wherever that is). Only enabled behaviours on active objects are called.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}
