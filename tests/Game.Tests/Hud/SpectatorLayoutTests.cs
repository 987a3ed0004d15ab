using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Match;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>What the spectator sees: the followed aircraft clear of the readout strip and the buttons under it.</summary>
public sealed class SpectatorLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_followed_aircraft_stands_clear_above_the_spectators_strip(int width, int height)
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(4, dis: 6000, alt: 3000, count: 2)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        runtime.Input.ScreenWidth = width;
        runtime.Input.ScreenHeight = height;
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(20);
        scene.FindFirst<InfoBar>()!.OnUiEvent("chaguan_spectator");
        runtime.TickSteps(100);

        var control = scene.FindFirst<Control>()!;
        Assert.Equal(Control.CameraFocus.Spectator, control.cameraFocusMode);
        var followed = control.target!;
        var strip = scene.Objects.Single(o => o.Name == "Strip" && o.Transform.Parent?.GameObject.Name == "SUI").GetComponent<Image>()!;
        Assert.True(strip.GameObject.ActiveInHierarchy);
        var s = runtime.Cameras.Current!.Project(followed.Transform.Position, width, height);
        float aircraftFromTop = height - s.Y;
        // The aircraft's middle is a tenth of the screen above the strip, so the strip does not cut through it.
        Assert.True(strip.LastRect.Y - aircraftFromTop > 0.1f * height,
            $"the followed aircraft at {aircraftFromTop:F0} px from the top, the strip from {strip.LastRect.Y:F0} px");
    }
}
