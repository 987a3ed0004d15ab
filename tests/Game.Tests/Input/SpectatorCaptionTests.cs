using Tianqiong.Content.Scenes;
using Tianqiong.Content.Ui;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Match;
using Tianqiong.Game.Vehicles;

namespace Tianqiong.Game.Tests.Input;

/// <summary>
/// While spectating, the panel says whom the camera follows and follows the camera to the next pilot; the camera
/// never watches the player's own aircraft, hidden while spectating.
/// </summary>
public sealed class SpectatorCaptionTests
{
    [Fact]
    public void The_caption_names_the_followed_pilot_and_the_camera_skips_the_players_hidden_aircraft()
    {
        var settings = SettingsStore.InMemory();
        SpawnTests.Mode(6, dis: 6000, alt: 3000, count: 1)(settings);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(20);
        var control = scene.FindFirst<Game.Input.Control>()!;
        string Named(GameObject v) => v.GetComponent<UI>() is { } id ? $"观战中：{id.name} ({id.model})" : "观战中";

        scene.FindFirst<InfoBar>()!.OnUiEvent("chaguan_spectator");
        runtime.TickSteps(2);
        var caption = scene.FindFirst<SpectatorCaption>()!;  // the panel shows only while spectating
        Assert.True(caption.GameObject.ActiveInHierarchy);
        var own = scene.FindFirst<summon>()!.Player!;
        var first = control.target!;
        Assert.NotSame(own, first);
        Assert.True(first.ActiveInHierarchy);
        string Caption() => caption.text!.Content;
        Assert.Equal(Named(first), Caption());

        runtime.Input.SetKey(Key.F6, true);
        runtime.TickSteps(1);
        runtime.Input.SetKey(Key.F6, false);
        runtime.TickSteps(1);
        Assert.NotSame(first, control.target);
        Assert.Equal(Named(control.target!), Caption());
        Assert.NotEqual(Named(first), Caption());

        // Round the roster both ways: every pilot but the player comes up, and back again.
        var roster = scene.FindFirst<summon>()!.players;
        foreach (var key in new[] { Key.F6, Key.F5 })
        {
            var seen = new HashSet<GameObject>();
            for (int i = 0; i < roster.Count; i++)
            {
                runtime.Input.SetKey(key, true);
                runtime.TickSteps(1);
                runtime.Input.SetKey(key, false);
                runtime.TickSteps(1);
                seen.Add(control.target!);
            }
            Assert.DoesNotContain(own, seen);
            Assert.Equal(roster.Count - 1, seen.Count);
        }
    }
}
