/*
 * Checks ControlBindings at three levels: the result it returns, the strings it leaves in a
 * SettingsStore, and what a simulated aircraft does with them. BindKey and BindPad write to the
 * store, Load reads it back, and the controls in ControlFixture follow a change without a restart.
 * Tests that need no flight use an in-memory store alone, and the restart test uses a file. The
 * store's Version shows whether a refused binding wrote anything.
 */
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

/// <summary>Rebinding keys and pad buttons: in the store, in flight, across a restart, and the keys no one may take.</summary>
public sealed class BindingTests
{
    [Fact]
    public void A_rebound_key_does_the_action_at_once_and_the_old_key_is_free()
    {
        using var f = new ControlFixture();
        var target = f.AddVehicle("Ahead", f.Aircraft!.Transform.Position + new System.Numerics.Vector3(0, 0, 1000));
        var result = ControlBindings.BindKey(f.Runtime.Settings, ControlAction.ScanTarget, new KeyBinding(Key.B));
        // B belonged to no other action, so nothing was swapped.
        Assert.Equal((true, (ControlAction?)null), (result.Done, result.SwappedWith));

        // The target is straight ahead, well inside the scan, so a null here means that X no
        // longer scans and not that there was nothing to find.
        f.Tap(Key.X);
        Assert.Null(summon.radar_target);
        f.Tap(Key.B);
        Assert.Same(target, summon.radar_target);
        Assert.Same(target, f.Pilot.target);
    }

    [Fact]
    public void A_key_already_in_use_is_swapped_and_both_actions_follow()
    {
        using var f = new ControlFixture();
        var result = ControlBindings.BindKey(f.Runtime.Settings, ControlAction.Fire, new KeyBinding(Key.W));
        Assert.True(result.Done);
        // W was the default of PitchDown, so that action receives Fire's old key, the left mouse
        // button. The message has to name both the action that lost its key and the key it got
        // instead.
        Assert.Equal(ControlAction.PitchDown, result.SwappedWith);
        Assert.Contains("俯冲", result.Message);
        Assert.Contains("鼠标左键", result.Message);

        var b = ControlBindings.Load(f.Runtime.Settings);
        Assert.Equal(new KeyBinding(Key.W), b.KeyOf(ControlAction.Fire));
        Assert.Equal(KeyBinding.OfMouse(MouseButton.Left), b.KeyOf(ControlAction.PitchDown));
        AssertEveryKeyOnce(b);

        // W now fires (a key fires without a captured cursor) and no longer pitches.
        f.Input.SetKey(Key.W, true);
        f.Tick();
        Assert.True(f.Pilot.fire);
        Assert.Equal(0f, f.Pilot.inputRotate.X);
        f.Input.SetKey(Key.W, false);
        f.Tick();
        Assert.False(f.Pilot.fire);

        // The mouse button pitches now, as mouse buttons do everything: only with the cursor captured.
        f.Input.SetMouseButton(MouseButton.Left, true);
        f.Tick();
        Assert.Equal(0f, f.Pilot.inputRotate.X);
        // The mouse button is still held from before, so capturing the cursor is enough to start
        // the pitch, with no second press.
        f.Tap(Key.T);
        Assert.Equal(-1f, f.Pilot.inputRotate.X);
        Assert.False(f.Pilot.fire);
    }

    [Fact]
    public void Pad_buttons_rebind_and_swap_and_an_axis_action_cannot_take_a_button()
    {
        var store = SettingsStore.InMemory();
        var result = ControlBindings.BindPad(store, ControlAction.LaunchMissile, GamepadButton.South);
        // South was Fire's button and East was LaunchMissile's, so the two trade places.
        Assert.Equal(ControlAction.Fire, result.SwappedWith);
        var b = ControlBindings.Load(store);
        Assert.Equal((GamepadButton?)GamepadButton.South, b.PadOf(ControlAction.LaunchMissile));
        Assert.Equal((GamepadButton?)GamepadButton.East, b.PadOf(ControlAction.Fire));

        // Taking the button of an action with none leaves that one with none, and says so.
        result = ControlBindings.BindPad(store, ControlAction.SpectateNext, GamepadButton.Start);
        Assert.Equal(ControlAction.KeyTips, result.SwappedWith);
        Assert.Null(ControlBindings.Load(store).PadOf(ControlAction.KeyTips));

        // PitchDown is refused a button, and an unchanged Version shows that the refusal wrote
        // nothing to the store.
        int version = store.Version;
        Assert.False(ControlBindings.BindPad(store, ControlAction.PitchDown, GamepadButton.North).Done);
        Assert.Equal(version, store.Version);
    }

    [Fact]
    public void The_reset_writes_every_default_back()
    {
        var store = SettingsStore.InMemory();
        // Each of these bindings may also move a second action through a swap, so the loop below
        // checks all actions and not just Fire and Zoom.
        ControlBindings.BindKey(store, ControlAction.Fire, new KeyBinding(Key.W));
        ControlBindings.BindKey(store, ControlAction.Zoom, new KeyBinding(Key.Space));
        ControlBindings.BindPad(store, ControlAction.Zoom, GamepadButton.Back);
        ControlBindings.ResetDefaults(store);
        var b = ControlBindings.Load(store);
        foreach (var info in ControlBindings.Actions)
        {
            Assert.Equal(info.DefaultKey, b.KeyOf(info.Action));
            // Actions that cannot take a pad button must load as null, whatever their DefaultPad
            // says.
            Assert.Equal(info.PadBindable ? info.DefaultPad : null, b.PadOf(info.Action));
        }
        // Load falls back to the default when a stored name is unusable, so the loop alone would
        // not prove a write. These lines read the raw strings, including the None that stands for
        // no button.
        Assert.Equal("Z", store.GetString("key_zoom"));
        Assert.Equal("MouseLeft", store.GetString("key_fire"));
        Assert.Equal("None", store.GetString("pad_spectate_prev"));
    }

    [Fact]
    public void A_binding_survives_a_restart()
    {
        // A fresh GUID in the name keeps parallel or repeated runs out of each other's settings
        // file.
        string dir = Path.Combine(Path.GetTempPath(), "tq-bindings-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = SettingsStore.DefaultPath(dir);
            // The first store is disposed before the file is opened again, so the values below can
            // only have come from disk.
            using (var store = SettingsStore.Open(path))
            {
                ControlBindings.BindKey(store, ControlAction.LaunchMissile, KeyBinding.OfMouse(MouseButton.Right));
                ControlBindings.BindPad(store, ControlAction.Flare, GamepadButton.LeftShoulder);
            }
            using (var reopened = SettingsStore.Open(path))
            {
                var b = ControlBindings.Load(reopened);
                Assert.Equal(KeyBinding.OfMouse(MouseButton.Right), b.KeyOf(ControlAction.LaunchMissile));
                Assert.Equal((GamepadButton?)GamepadButton.LeftShoulder, b.PadOf(ControlAction.Flare));
                Assert.Equal((GamepadButton?)GamepadButton.West, b.PadOf(ControlAction.Zoom));
            }
        }
        finally
        {
            // The directory may not exist if the test failed early, and an exception from Delete
            // here would hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// None is in the list too, so BindKey cannot be used to leave an action without a key.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.T)]
    [InlineData(Key.R)]
    [InlineData(Key.Tab)]
    [InlineData(Key.None)]
    public void Binding_a_fixed_key_is_refused_and_changes_nothing(Key key)
    {
        var store = SettingsStore.InMemory();
        int version = store.Version;
        var result = ControlBindings.BindKey(store, ControlAction.Fire, new KeyBinding(key));
        Assert.False(result.Done);
        Assert.Equal(ControlBindings.ReservedMessage, result.Message);
        Assert.Equal(version, store.Version);
    }

    [Fact]
    public void A_hand_edited_store_cannot_take_T_or_R_away_from_the_cursor()
    {
        using var f = new ControlFixture();
        // SetString goes around the checks in BindKey, so Load has to do the refusing: the
        // reserved T and R and the unknown name each give way to that action's own default.
        f.Runtime.Settings.SetString("key_fire", "T");
        f.Runtime.Settings.SetString("key_pitch_down", "R");
        f.Runtime.Settings.SetString("key_zoom", "NotAKey");
        var b = ControlBindings.Load(f.Runtime.Settings);
        Assert.Equal(KeyBinding.OfMouse(MouseButton.Left), b.KeyOf(ControlAction.Fire));
        Assert.Equal(new KeyBinding(Key.W), b.KeyOf(ControlAction.PitchDown));
        Assert.Equal(new KeyBinding(Key.Z), b.KeyOf(ControlAction.Zoom));

        f.Tap(Key.T);
        Assert.True(f.Input.CursorCaptured);
        Assert.False(f.Pilot.fire);
        // R stays down through the tick, so a pitch bound to it would show in inputRotate.
        f.Input.SetKey(Key.R, true);
        f.Tick();
        Assert.False(f.Input.CursorCaptured);
        Assert.Equal(0f, f.Pilot.inputRotate.X);
    }

    /// <summary>
    /// The refused codes include ones that a plain Enum.TryParse would let through: a bare number
    /// such as 12 and a comma list such as A,B. None is refused although Key has a member of that
    /// name. Accepted codes must come back unchanged from Code, or a saved binding would not
    /// reload.
    /// </summary>
    [Theory]
    [InlineData("W", true)]
    [InlineData("Alpha4", true)]
    [InlineData("LeftShift", true)]
    [InlineData("MouseRight", true)]
    [InlineData("None", false)]
    [InlineData("12", false)]
    [InlineData("A,B", false)]
    [InlineData("Mouse9", false)]
    [InlineData("", false)]
    public void Stored_key_names_parse_only_when_they_name_a_key_or_button(string code, bool ok)
    {
        Assert.Equal(ok, KeyBinding.TryParse(code, out var b));
        if (ok) Assert.Equal(code, b.Code);
    }

    private static void AssertEveryKeyOnce(ControlBindings b)
    {
        // A key shared by two actions would make the distinct count smaller than the full count.
        var keys = ControlBindings.Actions.Select(i => b.KeyOf(i.Action)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
