namespace Tianqiong.Engine.Ui;

/// <summary>
/// Sends authored event strings for the raw pointer of its widget object: one when it goes down, one on each drag,
/// one when it comes up. Empty names send nothing. On-screen touch controls are built from these.
/// </summary>
public sealed class PointerEvents : Scene.Behaviour, IPointerHandler
{
    public IUiEventReceiver? Receiver { get; set; }
    public string DownEvent { get; set; } = "";
    public string DragEvent { get; set; } = "";
    public string UpEvent { get; set; } = "";

    public void OnPointerDown(PointerEvent e) => Send(DownEvent);
    public void OnDrag(PointerEvent e) => Send(DragEvent);
    public void OnPointerUp(PointerEvent e) => Send(UpEvent);

    private void Send(string name)
    {
        if (name.Length > 0) UiEvents.Send(Receiver, name);
    }
}
