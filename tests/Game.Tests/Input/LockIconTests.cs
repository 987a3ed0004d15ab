using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Match;
using Tianqiong.Game.Vehicles;

namespace Tianqiong.Game.Tests.Input;

/// <summary>The lock box is a picture of corner brackets that leaves the locked aircraft in view.</summary>
public sealed class LockIconTests
{
    [Fact]
    public void The_icon_is_four_opaque_corner_brackets_around_a_clear_middle()
    {
        var icon = LockIcon.Shared;
        int n = LockIcon.Size, inner = LockIcon.Thickness + 2;
        foreach (var (x, y) in new[] { (2, 2), (n - 3, 2), (2, n - 3), (n - 3, n - 3), (LockIcon.Arm - 2, 2), (2, LockIcon.Arm - 2) })
            Assert.Equal(LockIcon.Color, icon[x, y]);
        // Everything between the brackets, and the middle of each side, lets the target show through.
        for (int y = inner; y < n - inner; y++)
            for (int x = inner; x < n - inner; x++)
                Assert.Equal(0, icon[x, y].A);
        Assert.Equal(0, icon[n / 2, 1].A);
        Assert.Equal(0, icon[1, n / 2].A);
    }

    [Fact]
    public void Locking_an_enemy_ahead_draws_the_icon_over_it_and_no_opaque_box()
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(2, dis: 6000, alt: 3000, count: 1)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(10);
        var spawn = scene.FindFirst<summon>()!;
        var me = spawn.Player!;
        var enemy = spawn.players.Single(p => p != me);
        // The enemy 1.2 km dead ahead, flying the same way: its tail is in the seeker's view.
        enemy.Transform.Position = me.Transform.Position + me.Transform.Forward * 1200f;
        enemy.Transform.Rotation = me.Transform.Rotation;
        runtime.Input.SetKey(Key.X, true);
        runtime.TickSteps(1);
        runtime.Input.SetKey(Key.X, false);
        runtime.TickSteps(1);

        Assert.Same(enemy, summon.radar_target);
        var commands = runtime.Overlay.Commands;
        var lockIcon = Assert.Single(commands, c => c.Kind == OverlayCommandKind.Image);
        Assert.Same(LockIcon.Shared, lockIcon.Picture);
        Assert.Equal(runtime.Input.ScreenHeight * 0.09f, lockIcon.Rect.Width, 3);
        Assert.DoesNotContain(commands, c => c.Kind == OverlayCommandKind.Box);

        // Shot down or crashed, the wreck holds no lock.
        me.GetComponent<boom_f>()!.CmdDeath(null, 0f, true);
        runtime.TickSteps(2);
        Assert.DoesNotContain(runtime.Overlay.Commands, c => c.Kind == OverlayCommandKind.Image);
    }
}
