using Tianqiong.Engine.Input;
using Tianqiong.Game.Match;

namespace Tianqiong.Game.Input;

/// <summary>
/// The lines of the key-tips panel from the bindings in force: the key (or pad button), then what it does. Actions
/// that belong together (pitch down / up) share a line; the fixed keys and the sticks have lines of their own.
/// </summary>
public static class KeyTipLines
{
    private static readonly (ControlAction First, ControlAction? Second, string Text)[] KeyboardRows =
    [
        (ControlAction.Fire, null, "机炮射击"),
        (ControlAction.LaunchMissile, null, "发射导弹"),
        (ControlAction.SwitchWeapon, null, "切换武器"),
        (ControlAction.ScanTarget, null, "雷达锁定准星附近的目标"),
        (ControlAction.Flare, null, "投放干扰弹(按住连续投放)"),
        (ControlAction.PitchDown, ControlAction.PitchUp, "俯冲 / 拉起"),
        (ControlAction.RollLeft, ControlAction.RollRight, "向左 / 向右滚转"),
        (ControlAction.YawLeft, ControlAction.YawRight, "向左 / 向右偏航"),
        (ControlAction.ThrottleUp, ControlAction.ThrottleDown, "加油门 / 减油门"),
        (ControlAction.Flaps, null, "襟翼 (收起 → 半放 → 全放)"),
        (ControlAction.Gear, null, "收放起落架"),
        (ControlAction.FreeLook, null, "按住自由观察"),
        (ControlAction.MissileView, null, "按住导弹视角"),
        (ControlAction.Zoom, null, "缩放视野"),
        (ControlAction.SpectatePrev, ControlAction.SpectateNext, "观战上一个 / 下一个"),
        (ControlAction.KeyTips, null, "显示 / 隐藏按键提示"),
    ];

    private static readonly (ControlAction First, ControlAction? Second, string Text)[] PadRows =
    [
        (ControlAction.YawLeft, ControlAction.YawRight, "向左 / 向右偏航"),
        (ControlAction.Fire, null, "机炮射击"),
        (ControlAction.LaunchMissile, null, "发射导弹"),
        (ControlAction.Flare, null, "投放干扰弹(按住连续投放)"),
        (ControlAction.SwitchWeapon, null, "切换武器"),
        (ControlAction.ScanTarget, null, "雷达锁定准星附近的目标"),
        (ControlAction.Zoom, null, "缩放视野"),
        (ControlAction.Flaps, ControlAction.Gear, "襟翼 / 收放起落架"),
        (ControlAction.FreeLook, null, "按住自由观察"),
        (ControlAction.MissileView, null, "按住导弹视角"),
        (ControlAction.SpectatePrev, ControlAction.SpectateNext, "观战上一个 / 下一个"),
        (ControlAction.KeyTips, null, "显示 / 隐藏按键提示"),
    ];

    /// <summary>Most lines either column can have (the panel makes this many rows).</summary>
    public static int MaxLines => Math.Max(KeyboardRows.Length + 4, PadRows.Length + 3);

    public static List<(string Key, string Action)> Keyboard(ControlBindings b)
    {
        var lines = new List<(string, string)>
        {
            ("T / R", "锁定鼠标(鼠标瞄准) / 释放鼠标"),
            ("鼠标移动", "移动准星,飞机跟随准星"),
        };
        foreach (var (first, second, text) in KeyboardRows)
        {
            string key = BindingNames.Of(b.KeyOf(first));
            if (second is { } s) key += " / " + BindingNames.Of(b.KeyOf(s));
            // A mouse button fires only while the mouse is captured.
            string action = first == ControlAction.Fire && b.KeyOf(first).Mouse is not null ? text + "(锁定鼠标时)" : text;
            lines.Add((key, action));
        }
        // Named as the table it opens is titled.
        lines.Add(("Tab", InfoBar.ScoreTabletTitle));
        lines.Add(("Esc", "暂停 / 继续"));
        return lines;
    }

    /// <summary>The pad's lines; an action with no pad button is left out (a pair keeps the half that has one).</summary>
    public static List<(string Key, string Action)> Pad(ControlBindings b)
    {
        var lines = new List<(string, string)>
        {
            ("右摇杆", "瞄准(移动准星)"),
            ("左摇杆", "直接操纵 俯仰 / 滚转"),
            ("右扳机 / 左扳机", "加油门 / 减油门"),
        };
        foreach (var (first, second, text) in PadRows)
        {
            GamepadButton? a = b.PadOf(first), c = second is { } s ? b.PadOf(s) : null;
            if (a is null && c is null) continue;
            string key = second is null ? BindingNames.Of(a) : Pair(BindingNames.Of(a), BindingNames.Of(c));
            lines.Add((key, text));
        }
        return lines;
    }

    /// <summary>Two button names on one line; two d-pad directions share the one word ("十字键 左 / 右").</summary>
    private static string Pair(string a, string b)
    {
        const string dpad = "十字键 ";
        return a.StartsWith(dpad, StringComparison.Ordinal) && b.StartsWith(dpad, StringComparison.Ordinal)
            ? a + " / " + b[dpad.Length..]
            : a + " / " + b;
    }
}
