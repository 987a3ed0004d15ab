/*
 * Checks that the control hints follow the bindings held in a settings store rather than fixed
 * text. The first test reads the lines under untouched settings, rebinds two controls in the same
 * store, then loads the bindings again and expects the lines to have changed. The second loads the
 * battle scene and compares the Tab line with the title on the panel it opens.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Input;

namespace Tianqiong.Game.Tests.Input;

public sealed class KeyTipLinesTests
{
    [Fact]
    public void The_tips_name_the_keys_and_buttons_in_force()
    {
        var store = SettingsStore.InMemory();
        var lines = KeyTipLines.Keyboard(ControlBindings.Load(store));
        Assert.Contains(("X", "雷达锁定准星附近的目标"), lines);
        Assert.Contains(("鼠标左键", "机炮射击(锁定鼠标时)"), lines);
        Assert.Contains(("W / S", "俯冲 / 拉起"), lines);
        Assert.Contains(("Esc", "暂停 / 继续"), lines); // the fixed keys too: the pause window is on Esc
        Assert.Contains(("十字键 左 / 右", "向左 / 向右偏航"), KeyTipLines.Pad(ControlBindings.Load(store)));

        // X held the radar lock until now, so this binding collides with it. The two actions trade
        // places: Fire takes X and the lock gets the left mouse button that Fire gave up.
        ControlBindings.BindKey(store, ControlAction.Fire, new KeyBinding(Key.X));
        ControlBindings.BindPad(store, ControlAction.SpectateNext, GamepadButton.Back);
        lines = KeyTipLines.Keyboard(ControlBindings.Load(store));
        Assert.Contains(("X", "机炮射击"), lines); // a key fires without the capture
        Assert.Contains(("鼠标左键", "雷达锁定准星附近的目标"), lines);
        Assert.Contains(("— / Back", "观战上一个 / 下一个"), KeyTipLines.Pad(ControlBindings.Load(store)));
        Assert.True(lines.Count <= KeyTipLines.MaxLines);
    }

    [Fact]
    public void Tab_is_named_as_the_table_it_opens_is_titled()
    {
        // No match is played here: the title is read from the loaded scene's objects, so renaming
        // only the panel or only the hint breaks the test.
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        var tablet = scene.Objects.Single(o => o.Name == "ScoreTablet");
        string title = tablet.Transform.Find("Panel")!.Find("Title")!.GameObject.GetComponent<Text>()!.Content;
        Assert.Equal(title, Assert.Single(KeyTipLines.Keyboard(ControlBindings.Load(runtime.Settings)), l => l.Key == "Tab").Action);
    }
}
