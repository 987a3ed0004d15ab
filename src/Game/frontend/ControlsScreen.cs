using System.Globalization;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Input;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

/// <summary>
/// The controls screen of the hangar's settings: every action with its key and pad button, click one and press the
/// new key or button; the mouse and stick response, the chase camera's angle of view and the HUD palette. Everything
/// is stored the moment it changes, so there is nothing to save and the battle uses it at once.
/// </summary>
public sealed class ControlsScreen : Behaviour, IUiEventReceiver
{
    public const string OpenEvent = "openControlsScreen";
    public const string CloseEvent = "closeControlsScreen";
    public const string ResetEvent = "resetControls";
    /// <summary>A response widget changed: the event is this and the stored key it shows.</summary>
    public const string ChangedEvent = "controlsChanged:";
    public const string BindKeyEvent = "bindKey:";
    public const string BindPadEvent = "bindPad:";

    public const string KeyPrompt = "请按下新的按键或鼠标键（Esc 取消）";
    public const string PadPrompt = "请按下手柄上的新按键（Esc 取消）";
    public const string WaitingCaption = "…";
    public const string ResetMessage = "已恢复默认设置";
    public const string IdleMessage = "点击按键即可改绑；已被占用的按键会与原操作互换";

    /// <summary>The screen's root, shown and hidden.</summary>
    public GameObject? screen;

    /// <summary>Per action (in <see cref="ControlAction"/> order): the caption of its key button and of its pad button.</summary>
    public Text?[] keyCaptions = [];
    public Text?[] padCaptions = [];

    /// <summary>The line that prompts, reports a swap or says why a key was refused.</summary>
    public Text? message;

    public const float MinMouseSensitivity = 0.05f;
    public const float MaxMouseSensitivity = 3f;

    /// <summary>The mouse sensitivity ("mouse_sensitivity", also on the settings screen).</summary>
    public Slider? mouseSensitivity;

    /// <summary>
    /// The settings screen's own sensitivity field: this screen opens over it, and that screen stores its field when it
    /// closes, so the field is brought up to date here first.
    /// </summary>
    public InputField? settingsMouseField;

    public Toggle? mouseInvert;
    public Slider? mouseCurve;
    public Slider? leftDeadZone;
    public Slider? leftCurve;
    public Slider? rightDeadZone;
    public Slider? rightCurve;
    public Slider? fieldOfView;
    public Toggle? colourBlindPalette;

    private ControlAction? _listening;
    private bool _listeningPad;
    private int _listenDelay;
    private readonly BindingsCache _bindings = new();

    /// <summary>The action waiting for its new key or button, if any.</summary>
    public ControlAction? Listening => _listening;
    public bool ListeningPad => _listeningPad;

    public void OnUiEvent(string eventName)
    {
        switch (eventName)
        {
            case OpenEvent: Open(); return;
            case CloseEvent: Close(); return;
            case ResetEvent: Reset(); return;
        }
        if (eventName.StartsWith(ChangedEvent, StringComparison.Ordinal)) StoreResponse(eventName[ChangedEvent.Length..]);
        if (TryAction(eventName, BindKeyEvent, out var a)) Listen(a, pad: false);
        else if (TryAction(eventName, BindPadEvent, out a)) Listen(a, pad: true);
    }

    public void Open()
    {
        _listening = null;
        screen?.SetActive(true);
        ShowResponse();
        Say(IdleMessage);
        ShowBindings();
    }

    public void Close()
    {
        _listening = null;
        screen?.SetActive(false);
        settingsMouseField?.SetTextWithoutNotify(Runtime.Settings.GetFloat(StoredKeys.MouseSensitivity).ToString("G7", CultureInfo.InvariantCulture));
    }

    /// <summary>Writes every default of the screen: bindings, response, view and palette.</summary>
    public void Reset()
    {
        _listening = null;
        var store = Runtime.Settings;
        foreach (var key in StoredKeys.All)
            if (key.Reset == StoredReset.Controls) key.WriteDefault(store);
        // The sensitivity is shown here too, so this reset puts it back as well (to its first-run value).
        StoredKeys.Get(StoredKeys.MouseSensitivity).WriteDefault(store);
        ShowResponse();
        ShowBindings();
        Say(ResetMessage);
    }

    /// <summary>Waits for the next key (or pad button) to bind to <paramref name="action"/>.</summary>
    public void Listen(ControlAction action, bool pad)
    {
        if (pad && !ControlBindings.Info(action).PadBindable)
        {
            Say(ControlBindings.AxisMessage);
            return;
        }
        _listening = action;
        _listeningPad = pad;
        // The click that asked is still in this frame's input; look from the next one.
        _listenDelay = 1;
        Say(pad ? PadPrompt : KeyPrompt);
        ShowBindings();
    }

    protected override void OnFrame()
    {
        if (_listening is not { } action) return;
        if (_listenDelay > 0)
        {
            _listenDelay--;
            return;
        }
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape))
        {
            _listening = null;
            Say(IdleMessage);
            ShowBindings();
            return;
        }
        BindResult? result = _listeningPad ? PressedPadButton(input, action) : PressedKey(input, action);
        if (result is not { } r) return;
        // A refused key leaves the entry waiting for another.
        if (r.Done) _listening = null;
        Say(r.Done && r.Message.Length == 0 ? IdleMessage : r.Message);
        ShowBindings();
    }

    private BindResult? PressedKey(InputState input, ControlAction action)
    {
        for (var k = Key.None + 1; k <= Key.Grave; k++)
            if (input.WasPressed(k)) return ControlBindings.BindKey(Runtime.Settings, action, new KeyBinding(k));
        for (var m = MouseButton.Left; m <= MouseButton.Middle; m++)
            if (input.WasPressed(m)) return ControlBindings.BindKey(Runtime.Settings, action, KeyBinding.OfMouse(m));
        return null;
    }

    private BindResult? PressedPadButton(InputState input, ControlAction action)
    {
        for (var b = GamepadButton.South; b <= GamepadButton.Back; b++)
            if (input.WasPressed(b)) return ControlBindings.BindPad(Runtime.Settings, action, b);
        return null;
    }

    /// <summary>Every entry's caption from the bindings in force; the waiting one shows that it waits.</summary>
    public void ShowBindings()
    {
        var b = _bindings.Get(Runtime.Settings);
        foreach (var info in ControlBindings.Actions)
        {
            int i = (int)info.Action;
            bool waiting = _listening == info.Action;
            if (i < keyCaptions.Length && keyCaptions[i] is { } key)
                key.Content = waiting && !_listeningPad ? WaitingCaption : BindingNames.Of(b.KeyOf(info.Action));
            if (i < padCaptions.Length && padCaptions[i] is { } pad)
                pad.Content = waiting && _listeningPad ? WaitingCaption : BindingNames.PadOf(b, info);
        }
    }

    private void ShowResponse()
    {
        var s = Runtime.Settings;
        mouseSensitivity?.SetValueWithoutNotify(s.GetFloat(StoredKeys.MouseSensitivity));
        mouseInvert?.SetIsOnWithoutNotify(ControlResponse.MouseInverted(s));
        mouseCurve?.SetValueWithoutNotify(ControlResponse.MouseCurve(s));
        leftDeadZone?.SetValueWithoutNotify(ControlResponse.LeftDeadZone(s));
        leftCurve?.SetValueWithoutNotify(ControlResponse.LeftCurve(s));
        rightDeadZone?.SetValueWithoutNotify(ControlResponse.RightDeadZone(s));
        rightCurve?.SetValueWithoutNotify(ControlResponse.RightCurve(s));
        fieldOfView?.SetValueWithoutNotify(ControlResponse.FieldOfView(s));
        colourBlindPalette?.SetIsOnWithoutNotify(s.GetInt(StoredKeys.HudPalette) == 1);
    }

    /// <summary>Stores the one widget that changed, by the key its event names; the others keep their stored values
    /// (a widget can only show a hand-edited value held to its range).</summary>
    private void StoreResponse(string key)
    {
        var s = Runtime.Settings;
        switch (key)
        {
            case StoredKeys.MouseSensitivity: Store(s, key, mouseSensitivity); break;
            case StoredKeys.MouseInvert: Store(s, key, mouseInvert); break;
            case StoredKeys.MouseCurve: Store(s, key, mouseCurve); break;
            case StoredKeys.PadLeftDeadZone: Store(s, key, leftDeadZone); break;
            case StoredKeys.PadLeftCurve: Store(s, key, leftCurve); break;
            case StoredKeys.PadRightDeadZone: Store(s, key, rightDeadZone); break;
            case StoredKeys.PadRightCurve: Store(s, key, rightCurve); break;
            case StoredKeys.CameraFov: Store(s, key, fieldOfView); break;
            case StoredKeys.HudPalette: Store(s, key, colourBlindPalette); break;
        }
    }

    private static void Store(SettingsStore s, string key, Slider? slider)
    {
        if (slider is not null) s.SetFloat(key, slider.Value);
    }

    private static void Store(SettingsStore s, string key, Toggle? toggle)
    {
        if (toggle is not null) s.SetInt(key, toggle.IsOn ? 1 : 0);
    }

    private void Say(string text)
    {
        if (message is not null) message.Content = text;
    }

    private static bool TryAction(string eventName, string prefix, out ControlAction action)
    {
        action = default;
        if (!eventName.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var id = eventName.AsSpan(prefix.Length);
        foreach (var info in ControlBindings.Actions)
        {
            if (id.SequenceEqual(info.Id))
            {
                action = info.Action;
                return true;
            }
        }
        return false;
    }
}
