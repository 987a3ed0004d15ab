namespace Tianqiong.Engine.Ui;

/// <summary>
/// Something that authored widgets send their event strings to (a button's event, a slider's value-changed event).
/// A name the receiver does not know should do nothing.
/// </summary>
public interface IUiEventReceiver
{
    void OnUiEvent(string eventName);
}
