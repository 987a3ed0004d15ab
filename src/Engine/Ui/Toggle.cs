namespace Tianqiong.Engine.Ui;

/// <summary>
/// An on/off switch flipped by a click. Its <see cref="Checkmark"/> shows only while on. In a group, turning one on
/// turns the others off, and a click cannot turn the last one off unless the group allows it.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (value) _group?.TurnedOn(this);
            UiEvents.Send(Receiver, EventName);
            ValueChanged?.Invoke(value);
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Members.Remove(this);
            _group = value;
            if (value is null) return;
            value.Members.Add(this);
            if (_isOn) value.TurnedOn(this);
        }
    }

    public Widget? Checkmark { get; set; }

    /// <summary>Optional: sent <see cref="EventName"/> on every change.</summary>
    public IUiEventReceiver? Receiver { get; set; }
    public string EventName { get; set; } = "";

    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    internal override void PointerUp(in PointerEvent e)
    {
        if (!e.IsOver) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    internal override void ApplyVisuals()
    {
        base.ApplyVisuals();
        if (Checkmark is not null) Checkmark.HiddenByOwner = !_isOn;
    }
}
