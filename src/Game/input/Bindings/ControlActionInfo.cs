using Tianqiong.Engine.Input;

namespace Tianqiong.Game.Input;

/// <summary>
/// One row of the binding table: the action, its id in the stored keys ("key_" + id, "pad_" + id), its Chinese
/// name, and its default key and pad button. An action the pad does with a stick or trigger has no pad button and
/// names that axis instead; it cannot be moved to a button.
/// </summary>
public sealed record ControlActionInfo(
    ControlAction Action, string Id, string Name, KeyBinding DefaultKey, GamepadButton? DefaultPad, string? PadAxis = null)
{
    public string KeyStoredKey => "key_" + Id;
    public string PadStoredKey => "pad_" + Id;
    public bool PadBindable => PadAxis is null;
}
