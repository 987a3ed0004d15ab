namespace Tianqiong.Engine.Ui;

/// <summary>
/// Clicked when a pointer goes down on it and comes up over it. A click sends <see cref="EventName"/> to the
/// <see cref="Receiver"/> it was authored with, then raises <see cref="Clicked"/>.
/// </summary>
public sealed class Button : Selectable
{
    public IUiEventReceiver? Receiver { get; set; }
    public string EventName { get; set; } = "";

    public event Action? Clicked;

    /// <summary>Clicks the button from code, as a pointer would (nothing happens when it cannot be worked).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        UiEvents.Send(Receiver, EventName);
        Clicked?.Invoke();
    }

    internal override void PointerUp(in PointerEvent e)
    {
        if (e.IsOver) Click();
    }
}
