using Tianqiong.Engine.Input;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Input;

/// <summary>
/// The keys and pad buttons in force, read from the settings store. Each action has one key (or mouse button) and
/// at most one pad button; a rebind to something another action uses swaps the two, so nothing is ever bound twice
/// and nothing is left unbound by a rebind. Escape, T and R (menu, capture, release) can never be bound, so no player
/// can lock themselves out; Tab (score table) and O (restock) keep their fixed jobs the same way.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Keys no action may take.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.T, Key.R, Key.Tab, Key.O];

    public const string ReservedMessage = "Esc、T、R、Tab、O 为固定按键，不能改绑";
    public const string AxisMessage = "该操作由摇杆或扳机控制，不能改绑到按键";

    /// <summary>Stored name of "no pad button".</summary>
    public const string NoPadCode = "None";

    /// <summary>The table, in the order of <see cref="ControlAction"/>; the defaults are the game's original keys.</summary>
    public static IReadOnlyList<ControlActionInfo> Actions { get; } =
    [
        new(ControlAction.Fire, "fire", "机炮射击", KeyBinding.OfMouse(MouseButton.Left), GamepadButton.South),
        new(ControlAction.LaunchMissile, "launch_missile", "发射导弹", new(Key.Space), GamepadButton.East),
        new(ControlAction.Flare, "flare", "干扰弹(按住连续)", new(Key.F), GamepadButton.West),
        new(ControlAction.SwitchWeapon, "switch_weapon", "切换武器", new(Key.LeftAlt), GamepadButton.North),
        new(ControlAction.ScanTarget, "scan_target", "雷达锁定", new(Key.X), GamepadButton.RightShoulder),
        new(ControlAction.PitchDown, "pitch_down", "俯冲", new(Key.W), null, "左摇杆 前推"),
        new(ControlAction.PitchUp, "pitch_up", "拉起", new(Key.S), null, "左摇杆 后拉"),
        new(ControlAction.RollLeft, "roll_left", "向左滚转", new(Key.A), null, "左摇杆 左"),
        new(ControlAction.RollRight, "roll_right", "向右滚转", new(Key.D), null, "左摇杆 右"),
        new(ControlAction.YawLeft, "yaw_left", "向左偏航", new(Key.Q), GamepadButton.DpadLeft),
        new(ControlAction.YawRight, "yaw_right", "向右偏航", new(Key.E), GamepadButton.DpadRight),
        new(ControlAction.ThrottleUp, "throttle_up", "加油门", new(Key.LeftShift), null, "右扳机"),
        new(ControlAction.ThrottleDown, "throttle_down", "减油门", new(Key.LeftControl), null, "左扳机"),
        new(ControlAction.Flaps, "flaps", "襟翼", new(Key.V), GamepadButton.DpadUp),
        new(ControlAction.Gear, "gear", "起落架", new(Key.G), GamepadButton.DpadDown),
        new(ControlAction.FreeLook, "free_look", "自由观察(按住)", new(Key.C), GamepadButton.RightStick),
        new(ControlAction.MissileView, "missile_view", "导弹视角(按住)", new(Key.Alpha4), GamepadButton.LeftStick),
        new(ControlAction.Zoom, "zoom", "缩放视野", new(Key.Z), GamepadButton.LeftShoulder),
        new(ControlAction.SpectatePrev, "spectate_prev", "观战上一个", new(Key.F5), null),
        new(ControlAction.SpectateNext, "spectate_next", "观战下一个", new(Key.F6), null),
        new(ControlAction.KeyTips, "key_tips", "按键提示", new(Key.Y), GamepadButton.Start),
    ];

    private readonly KeyBinding[] _keys = new KeyBinding[Actions.Count];
    private readonly GamepadButton?[] _pads = new GamepadButton?[Actions.Count];

    private ControlBindings() { }

    public static ControlActionInfo Info(ControlAction action) => Actions[(int)action];

    public KeyBinding KeyOf(ControlAction action) => _keys[(int)action];

    public GamepadButton? PadOf(ControlAction action) => _pads[(int)action];

    public static bool IsReserved(KeyBinding key) => key.Mouse is null && Array.IndexOf(ReservedKeys, key.Key) >= 0;

    /// <summary>
    /// The bindings in the store. A key never written, or one that names nothing or a reserved key (a hand-edited
    /// file), reads as the default.
    /// </summary>
    public static ControlBindings Load(SettingsStore store)
    {
        var b = new ControlBindings();
        foreach (var info in Actions)
        {
            int i = (int)info.Action;
            b._keys[i] = KeyBinding.TryParse(store.GetString(info.KeyStoredKey), out var k) && !IsReserved(k) ? k : info.DefaultKey;
            b._pads[i] = info.PadBindable ? ReadPad(store.GetString(info.PadStoredKey), info.DefaultPad) : null;
        }
        return b;
    }

    private static GamepadButton? ReadPad(string code, GamepadButton? fallback)
    {
        if (code == NoPadCode) return null;
        return code.Length > 0 && code.All(char.IsAsciiLetter) && Enum.TryParse(code, out GamepadButton p) && Enum.IsDefined(p) ? p : fallback;
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/>; the action that had it takes the action's old key.
    /// Reserved keys are refused and nothing changes.
    /// </summary>
    public static BindResult BindKey(SettingsStore store, ControlAction action, KeyBinding key)
    {
        if (key.IsNone || IsReserved(key)) return BindResult.Refused(ReservedMessage);
        var now = Load(store);
        KeyBinding old = now.KeyOf(action);
        if (old == key) return new BindResult(true, null, "");
        ControlAction? other = null;
        foreach (var info in Actions)
            if (info.Action != action && now.KeyOf(info.Action) == key) other = info.Action;
        store.SetString(Info(action).KeyStoredKey, key.Code);
        if (other is { } o) store.SetString(Info(o).KeyStoredKey, old.Code);
        return new BindResult(true, other, other is { } s ? SwapMessage(BindingNames.Of(key), s, BindingNames.Of(old)) : "");
    }

    /// <summary>As <see cref="BindKey"/>, for a pad button; an action the pad does with an axis is refused.</summary>
    public static BindResult BindPad(SettingsStore store, ControlAction action, GamepadButton button)
    {
        if (!Info(action).PadBindable) return BindResult.Refused(AxisMessage);
        var now = Load(store);
        GamepadButton? old = now.PadOf(action);
        if (old == button) return new BindResult(true, null, "");
        ControlAction? other = null;
        foreach (var info in Actions)
            if (info.Action != action && now.PadOf(info.Action) == button) other = info.Action;
        store.SetString(Info(action).PadStoredKey, button.ToString());
        if (other is { } o) store.SetString(Info(o).PadStoredKey, old?.ToString() ?? NoPadCode);
        return new BindResult(true, other, other is { } s ? SwapMessage(BindingNames.Of(button), s, BindingNames.Of(old)) : "");
    }

    private static string SwapMessage(string taken, ControlAction other, string given) =>
        taken + " 原用于「" + Info(other).Name + "」，已互换为 " + given;

    /// <summary>Writes every default binding.</summary>
    public static void ResetDefaults(SettingsStore store)
    {
        foreach (var info in Actions)
        {
            store.SetString(info.KeyStoredKey, info.DefaultKey.Code);
            if (info.PadBindable) store.SetString(info.PadStoredKey, info.DefaultPad?.ToString() ?? NoPadCode);
        }
    }
}
