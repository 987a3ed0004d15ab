using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match;

namespace Tianqiong.Game.Tests.Match;

/// <summary>The message window is the pause: the battle stands still while it is open and goes on when it closes.</summary>
public sealed class PauseTests
{
    [Fact]
    public void Escape_stops_game_time_physics_and_timed_calls_until_the_window_closes()
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(2, dis: 6000, alt: 3000, count: 1)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(20);
        var bar = scene.FindFirst<InfoBar>()!;
        var aircraft = scene.FindFirst<summon>()!.Player!;
        Assert.True(bar.mission_info_window!.ActiveSelf);

        Press(runtime, Key.Escape);
        Assert.True(bar.msg_window!.ActiveSelf);
        Assert.True(runtime.Clock.Paused);
        double time = runtime.Clock.TimeExact;
        long steps = runtime.Clock.StepCount;
        var position = aircraft.Transform.Position;
        // Longer than the briefing's 5 s close: it must not come due while paused.
        runtime.TickSteps(400);
        Assert.Equal((time, steps, position), (runtime.Clock.TimeExact, runtime.Clock.StepCount, aircraft.Transform.Position));
        Assert.True(bar.mission_info_window.ActiveSelf);

        Press(runtime, Key.Escape);
        Assert.False(bar.msg_window.ActiveSelf);
        runtime.TickSteps(50);
        Assert.NotEqual(position, aircraft.Transform.Position);
        // The closing frame itself still stood still; the release frame and the 50 after it ran.
        Assert.Equal(time + 51 * runtime.Clock.StepTime, runtime.Clock.TimeExact, 4);

        // The window's own button closes it too, and a scene load never starts paused.
        bar.OnUiEvent("open_msg_window");
        Assert.True(runtime.Clock.Paused);
        bar.OnUiEvent("quit_respawn");
        Assert.False(runtime.Clock.Paused);
        bar.OnUiEvent("open_msg_window");
        bar.OnUiEvent("yes_msg_window");
        runtime.TickSteps(1);
        Assert.Equal(0, runtime.CurrentScene.BuildIndex);
        Assert.False(runtime.Clock.Paused);
    }

    [Theory]
    [InlineData("Spectate", "StopSpectating", true)]
    [InlineData("StopSpectating", "Spectate", false)]
    public void Pause_window_offers_the_watch_button_that_fits_and_it_acts_in_the_running_battle(string buttonName, string hidden, bool watching)
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(2, dis: 6000, alt: 3000, count: 2)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(20);
        var bar = scene.FindFirst<InfoBar>()!;
        var control = scene.FindFirst<Game.Input.Control>()!;
        var aircraft = scene.FindFirst<summon>()!.Player!;
        if (!watching) bar.OnUiEvent("chaguan_spectator");

        Press(runtime, Key.Escape);
        var buttons = bar.msg_window!.GetComponentsInChildren<Engine.Ui.Button>();
        var button = buttons.Single(b => b.GameObject.Name == buttonName);
        // Stopping while flying would destroy the aircraft: only the button that fits is there.
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(buttons, b => b.GameObject.Name == hidden && b.GameObject.ActiveInHierarchy);
        button.Click();
        Assert.False(bar.msg_window.ActiveSelf);
        Assert.False(runtime.Clock.Paused);
        Assert.Equal(watching, control.cameraFocusMode == Game.Input.Control.CameraFocus.Spectator);
        // Watching hides the aircraft; stopping destroys it for the usual respawn.
        Assert.False(aircraft.ActiveSelf);
    }

    private static void Press(GameRuntime runtime, Key key)
    {
        runtime.Input.SetKey(key, true);
        runtime.TickSteps(1);
        runtime.Input.SetKey(key, false);
        runtime.TickSteps(1);
    }
}
