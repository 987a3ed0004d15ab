/*
 * Loads a battle scene with one enemy and checks when the HUD hides that enemy's target box. The
 * nested Sky fixture builds the runtime, finds the enemy and its box, and moves the enemy so that
 * the camera sees it at a chosen pixel. The tests compare the box in the open with the box over a
 * panel, over a touch button or after the mission end.
 */
using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>A target box whose vehicle passes behind a HUD panel goes away instead of drawing dimly under it.</summary>
public sealed class TargetBoxMaskTests
{
    private sealed class Sky : IDisposable
    {
        public Sky()
        {
            var settings = SettingsStore.InMemory();
            SpawnTests.Mode(2, dis: 6000, alt: 3000, count: 1)(settings);
            Runtime = new GameRuntime(SceneCatalog.Create(), settings, new Log(null, false));
            Runtime.Input.ScreenWidth = 1280;
            Runtime.Input.ScreenHeight = 720;
            Scene = Runtime.LoadNow(SceneCatalog.Battle);
            Runtime.TickSteps(10);
            var spawn = Scene.FindFirst<summon>()!;
            // Single throws unless exactly one vehicle besides the player is in the roster, so the
            // mode above has to keep its count at 1.
            Enemy = spawn.players.Single(p => p != spawn.Player);
            Hud = Scene.FindFirst<NUI>()!;
            // Boxes are matched to vehicles by roster index, so the enemy's place in players picks
            // its box.
            Box = Hud.targetHuds[spawn.players.IndexOf(Enemy)];
        }

        public GameRuntime Runtime { get; }
        public Scene Scene { get; }
        public GameObject Enemy { get; }
        public NUI Hud { get; }
        public PlayerInfoUI Box { get; }
        /// <summary>
        /// A box has a full and a mini form, so it counts as hidden only when both are off.
        /// </summary>
        public bool Shown => Box.fullInfoUI!.ActiveSelf || Box.miniInfoUI!.ActiveSelf;

        /// <summary>Puts the enemy 2 km out where the camera sees the screen point (pixels from the top-left).</summary>
        public void PutAt(Vector2 topLeft)
        {
            var camera = Runtime.Cameras.Main!;
            // The ray takes y from the bottom: on a 720 px screen, 420 px from the top becomes
            // 300. The tick after the move gives the HUD a frame to react.
            var (origin, direction) = camera.ScreenPointToRay(new Vector2(topLeft.X, Runtime.Input.ScreenHeight - topLeft.Y));
            Enemy.Transform.Position = origin + direction * 2000f;
            Runtime.TickSteps(1);
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Theory]
    [InlineData("MiniMapPanel")]
    [InlineData("PlayerInfo")]
    public void A_box_behind_a_panel_hides_and_comes_back_in_the_open(string panelName)
    {
        using var sky = new Sky();
        var panel = sky.Hud.targetBoxMasks.Single(m => m.GameObject.Name == panelName);
        sky.PutAt(new Vector2(640f, 420f));
        Assert.True(sky.Box.fullInfoUI!.ActiveSelf, "a box in the open shows");
        // LastRect is measured from the top-left like PutAt's argument, so its centre needs no
        // flip.
        sky.PutAt(panel.LastRect.Center);
        Assert.False(sky.Shown);
        sky.PutAt(new Vector2(640f, 420f));
        Assert.True(sky.Box.fullInfoUI.ActiveSelf);
    }

    [Fact]
    public void In_touch_mode_a_box_over_a_button_keeps_its_brackets_but_writes_nothing_on_the_button()
    {
        using var sky = new Sky();
        var control = sky.Scene.FindFirst<Tianqiong.Game.Input.Control>()!;
        // The first touch puts the controls in touch mode.
        var input = sky.Runtime.Input;
        input.AddTouch(new Touch(1, TouchPhase.Began, new Vector2(1000f, 360f), Vector2.Zero));
        sky.Runtime.TickSteps(1);
        // The finger is lifted again, so the check below shows that touch mode outlasts the touch.
        input.AddTouch(new Touch(1, TouchPhase.Ended, new Vector2(1000f, 360f), Vector2.Zero));
        sky.Runtime.TickSteps(1);
        Assert.True(control.touchScreenUI!.ActiveInHierarchy);
        var button = sky.Hud.targetLabelMasks.Single(m => m.GameObject.Name == "Fire");
        var r = button.LastRect;
        sky.PutAt(new Vector2(r.Center.X, r.Center.Y + 30f));   // its name on the button's caption
        Assert.True(sky.Box.fullInfoUI!.ActiveSelf);
        Assert.False(((Tianqiong.Engine.Ui.Text)sky.Box.uiName!).Enabled);
        sky.PutAt(new Vector2(640f, 420f));
        Assert.True(((Tianqiong.Engine.Ui.Text)sky.Box.uiName!).Enabled);
    }

    [Fact]
    public void No_box_shows_through_the_dim_of_the_mission_end()
    {
        using var sky = new Sky();
        sky.PutAt(new Vector2(640f, 420f));
        Assert.True(sky.Shown, "a box in the open shows");
        var bar = sky.Scene.FindFirst<InfoBar>()!;
        bar.MissionEnd();
        // The same point showed a box before, so only the mission end can explain the change.
        sky.PutAt(new Vector2(640f, 420f));
        Assert.True(bar.MissionEnded);
        Assert.False(sky.Shown);
    }
}
