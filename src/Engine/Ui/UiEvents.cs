using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Ui;

internal static class UiEvents
{
    /// <summary>Delivers an event string unless the receiver is missing or its object has been destroyed.</summary>
    public static void Send(IUiEventReceiver? receiver, string eventName)
    {
        if (receiver is null || string.IsNullOrEmpty(eventName)) return;
        if (receiver is Component c && (c.GameObject is null || c.GameObject.IsDestroyed)) return;
        receiver.OnUiEvent(eventName);
    }
}
