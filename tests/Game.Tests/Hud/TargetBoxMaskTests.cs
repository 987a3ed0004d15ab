using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Match;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>A target box whose vehicle passes behind a HUD panel goes away instead of drawing dimly under it.</summary>
public sealed class TargetBoxMaskTests
{
    [Theory]
    [InlineData("MiniMapPanel")]
    [InlineData("PlayerInfo")]
    public void A_box_behind_a_panel_hides_and_comes_back_in_the_open(string panelName)
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(2, dis: 6000, alt: 3000, count: 1)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        runtime.Input.ScreenWidth = 1280;
        runtime.Input.ScreenHeight = 720;
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(10);
        var spawn = scene.FindFirst<summon>()!;
        var enemy = spawn.players.Single(p => p != spawn.Player);
        var hud = scene.FindFirst<NUI>()!;
        var panel = hud.targetBoxMasks.Single(m => m.GameObject.Name == panelName);
        var box = hud.targetHuds[spawn.players.IndexOf(enemy)];
        var camera = runtime.Cameras.Main!;

        void PutAt(Vector2 topLeft)
        {
            var (origin, direction) = camera.ScreenPointToRay(new Vector2(topLeft.X, runtime.Input.ScreenHeight - topLeft.Y));
            enemy.Transform.Position = origin + direction * 2000f;
            runtime.TickSteps(1);
        }

        PutAt(new Vector2(640f, 420f));
        Assert.True(box.fullInfoUI!.ActiveSelf, "a box in the open shows");
        PutAt(panel.LastRect.Center);
        Assert.False(box.fullInfoUI.ActiveSelf || box.miniInfoUI!.ActiveSelf);
        PutAt(new Vector2(640f, 420f));
        Assert.True(box.fullInfoUI.ActiveSelf);
    }
}
