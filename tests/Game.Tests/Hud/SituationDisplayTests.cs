using System.Numerics;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;
using Tianqiong.Game.Match;
using Tianqiong.Game.Tests.Input;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Hud;

/// <summary>Radar warning, minimap, radar screen and target boxes against a roster of real vehicles.</summary>
public sealed class SituationDisplayTests : IDisposable
{
    private static readonly Vector3 Origin = new(0f, 1000f, 20f);
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Runs until a frame has drawn with the blink flag set (the flag flips after the frame's updates).</summary>
    private void FramesUntilBlinkOn() => FramesUntilBlink(true);

    private void FramesUntilBlink(bool on)
    {
        while (_f.Nui.solwLoopCycle != on) _f.Frames();
        _f.Frames();
    }

    [Theory]
    [InlineData(0f, 2000f, 0.17f, 0f)]          // ahead
    [InlineData(-2500f, 0f, 0.17f, 90f)]        // left
    [InlineData(2500f, 0f, 0.17f, -90f)]        // right
    [InlineData(0f, -4000f, 0.4f, 180f)]        // behind
    [InlineData(3000f, 3000f, 0.4f, -45f)]      // right front, 4243 m
    [InlineData(-6000f, -6000f, 0.64f, 135f)]   // left rear, 8485 m
    [InlineData(0f, 9000f, 1f, 0f)]
    public void Warning_line_length_comes_in_3_km_bands_and_its_bearing_leans_toward_the_threat(float x, float z, float factor, float bearing)
    {
        var player = _f.SpawnPlayer(Origin).Transform;
        var threat = _f.Scene.Create("Threat", Origin + new Vector3(x, 150f, z)).Transform;
        Vector2 wire = NUI.GetWirePosition(threat, player);
        Assert.Equal(factor, wire.X);
        Assert.Equal(MathF.Abs(bearing), MathF.Abs(wire.Y), 1);
        if (bearing is not 0f and not 180f) Assert.Equal(MathF.Sign(bearing), MathF.Sign(wire.Y));
        Assert.Equal(Vector2.Zero, NUI.GetWirePosition(null, player));
    }

    [Fact]
    public void Radar_missiles_get_lines_and_the_lock_light_a_near_missile_the_missile_light_and_either_sounds_the_tone()
    {
        var nui = _f.Nui;
        _f.SpawnPlayer(Origin);
        FramesUntilBlinkOn();
        Assert.All(nui.rwrWires, w => Assert.Equal(Vector3.Zero, w.Transform.LocalScale));
        Assert.False(nui.rwrWarningRadarLocking!.ActiveSelf);
        Assert.False(nui.rwrWarningMissile!.ActiveSelf);
        Assert.Equal(0f, nui.rwrWarningAudio!.volume);

        // Infrared, 2000 m: the missile light and the tone, no line.
        var ir = _f.Incoming(Origin + new Vector3(0f, 0f, 2000f), MissileGuideType.allAspect_Infrared);
        FramesUntilBlinkOn();
        Assert.All(nui.rwrWires, w => Assert.Equal(Vector3.Zero, w.Transform.LocalScale));
        Assert.False(nui.rwrWarningRadarLocking.ActiveSelf);
        Assert.True(nui.rwrWarningMissile.ActiveSelf);
        Assert.Equal(1f, nui.rwrWarningAudio.volume);

        // It stops guiding and counts for nothing; a semi-active one 4000 m behind gives line 0 and the lock light only.
        ir.guide = false;
        _f.Incoming(Origin + new Vector3(0f, 0f, -4000f), MissileGuideType.semi_activeRadar);
        FramesUntilBlinkOn();
        var line = nui.rwrWires[0].Transform;
        Assert.Equal(new Vector3(2f, 0.4f, 1f), line.LocalScale);
        Assert.Equal(180f, MathF.Abs(Tianqiong.Engine.Mathematics.Euler.Wrap360(line.LocalEulerAngles.Z + 180f) - 180f), 1);
        Assert.Equal(Vector3.Zero, nui.rwrWires[1].Transform.LocalScale);
        Assert.True(nui.rwrWarningRadarLocking.ActiveSelf);
        Assert.False(nui.rwrWarningMissile.ActiveSelf);

        // An active one 2500 m to the right: a second, short line leaning right, and both lights.
        _f.Incoming(Origin + new Vector3(2500f, 0f, 0f), MissileGuideType.activeRadar);
        FramesUntilBlinkOn();
        var second = nui.rwrWires[1].Transform;
        Assert.Equal(0.17f, second.LocalScale.Y);
        Assert.Equal(270f, second.LocalEulerAngles.Z, 1); // −90°: the line turns clockwise, toward the right
        Assert.True(nui.rwrWarningRadarLocking.ActiveSelf);
        Assert.True(nui.rwrWarningMissile.ActiveSelf);

        // With the blink flag down, lines and lights go dark together; the tone does not blink.
        FramesUntilBlink(false);
        Assert.All(nui.rwrWires, w => Assert.False(w.ActiveSelf));
        Assert.False(nui.rwrWarningRadarLocking.ActiveSelf);
        Assert.Equal(1f, nui.rwrWarningAudio.volume);
    }

    [Fact]
    public void Early_semi_active_radar_gets_no_line_and_more_radar_missiles_than_lines_leave_the_lights_as_they_were()
    {
        var nui = _f.Nui;
        _f.SpawnPlayer(Origin);
        _f.Incoming(Origin + new Vector3(0f, 0f, 5000f), MissileGuideType.early_SemiActiveRadar);
        FramesUntilBlinkOn();
        Assert.Equal(Vector3.Zero, nui.rwrWires[0].Transform.LocalScale);
        Assert.False(nui.rwrWarningRadarLocking!.ActiveSelf);

        for (int i = 0; i <= nui.rwrWires.Count; i++) _f.Incoming(Origin + new Vector3(100f * i, 0f, 1000f), MissileGuideType.activeRadar);
        FramesUntilBlinkOn();
        Assert.All(nui.rwrWires, w => Assert.Equal(0.17f, w.Transform.LocalScale.Y));
        Assert.False(nui.rwrWarningRadarLocking.ActiveSelf);
        Assert.False(nui.rwrWarningMissile!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f, 4000f, 0f, 80f, true)]        // north of a player flying north: straight up
    [InlineData(0f, 0f, 6000f, 0f, 120f, false)]      // beyond 5 km: hidden
    [InlineData(90f, 0f, 4000f, -80f, 0f, true)]      // flying east, the northern vehicle is on the left
    [InlineData(90f, 3000f, 0f, 0f, 60f, true)]       // flying east, the eastern vehicle is ahead
    public void Minimap_marks_the_roster_50_m_to_a_unit_turned_with_the_heading(float heading, float east, float north, float x, float y, bool shown)
    {
        _f.SpawnPlayer(Origin, heading);
        _f.Vehicle("Bandit", Team.ChaGuan, Origin + new Vector3(east, 0f, north));
        _f.Frames(3);
        var nui = _f.Nui;
        Assert.Equal(2, nui.miniMapTargets.Count);
        Image own = nui.miniMapTargets[0], other = nui.miniMapTargets[1];
        var rect = other.GetComponent<RectTransform>()!;
        Assert.Equal(x, rect.AnchoredPosition.X, 2);
        Assert.Equal(y, rect.AnchoredPosition.Y, 2);
        Assert.Equal(shown, other.Enabled);
        Assert.Equal(new Vector3(east / 50f, north / 50f, 0f), other.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, own.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.True(own.Enabled);
        var bar = _f.Scene.FindWithTag("Score_System")!.GetComponent<InfoBar>()!;
        Assert.Equal(bar.allies_color, own.Color);
        Assert.Equal(bar.enemy_color, other.Color);
        // The sides differ in shape too, not only in colour.
        Assert.Equal((ImageShapes.Circle, ImageShapes.Diamond), (own.Sprite, other.Sprite));
    }

    [Fact]
    public void Markers_and_boxes_grow_with_the_roster_and_surplus_ones_are_hidden()
    {
        _f.SpawnPlayer(Origin);
        var vehicles = new List<GameObjectRef>();
        for (int i = 0; i < 5; i++) vehicles.Add(new(_f.Vehicle("V" + i, Team.ChaGuan, Origin + new Vector3(100f * i, 0f, 2000f))));
        _f.Frames(5);
        Assert.Equal(6, _f.Nui.miniMapTargets.Count);
        Assert.Equal(6, _f.Nui.targetHuds.Count);
        vehicles[4].Go.GetComponent<boom_f>()!.RemoveFromObjectList();
        _f.Frames();
        Assert.Equal(6, _f.Nui.miniMapTargets.Count);
        Assert.False(_f.Nui.miniMapTargets[5].Enabled);
        Assert.False(_f.Nui.targetHuds[5].root!.ActiveSelf);
    }

    private sealed record GameObjectRef(Tianqiong.Engine.Scene.GameObject Go);

    [Theory]
    [InlineData(0f, 0f, 25000f, 0f, 50f, 0f)]
    [InlineData(70f, 0f, 20000f, 43f, 13.68f, 0f)]    // 70° right clamps at the scope's edge
    [InlineData(-30f, 0f, 60000f, -25f, 98.5f, 0f)]   // beyond 50 km clamps at the top
    [InlineData(0f, 30f, 10000f, 0f, 17.32f, 25f)]    // 30° above the nose moves the elevation marker up
    public void Radar_screen_puts_the_blip_by_bearing_and_range_and_the_marker_by_elevation(float bearing, float elevation, float range,
        float x, float y, float marker)
    {
        _f.SpawnPlayer(Origin);
        float b = bearing * MathF.PI / 180f, e = elevation * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(b) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(b) * MathF.Cos(e));
        summon.radar_target = _f.Vehicle("Bandit", Team.ChaGuan, Origin + dir * range);
        _f.Frames();
        var blip = _f.Nui.radarTargetObjectPoint!.AnchoredPosition;
        Assert.Equal(x, blip.X, 1);
        Assert.Equal(y, blip.Y, 1);
        Assert.Equal(marker, _f.Nui.radarTargetAngleViewer!.AnchoredPosition.Y, 1);
        var blipImage = _f.Nui.radarTargetObjectPoint.GetComponent<Image>()!;
        Assert.Equal(ImageShapes.Diamond, blipImage.Sprite); // an enemy
        Assert.Equal(_f.Scene.FindWithTag("Score_System")!.GetComponent<InfoBar>()!.enemy_color, blipImage.Color);

        summon.radar_target = null;
        _f.Frames();
        Assert.Equal(blip, _f.Nui.radarTargetObjectPoint.AnchoredPosition);
    }

    [Fact]
    public void Target_boxes_name_every_other_live_vehicle_in_front_near_or_far_and_never_the_dead_the_hidden_or_our_own()
    {
        var nui = _f.Nui;
        _f.SpawnPlayer(new Vector3(0f, 990f, 30f));
        var near = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 3456f), model: "J-8");
        var far = _f.Vehicle("Li", Team.DaFangKuai, new Vector3(0f, 1000f, 12300f));
        var behind = _f.Vehicle("Wang", Team.ChaGuan, new Vector3(0f, 1000f, -800f));
        var dead = _f.Vehicle("Zhao", Team.ChaGuan, new Vector3(200f, 1000f, 3000f));
        var hidden = _f.Vehicle("Qian", Team.ChaGuan, new Vector3(-200f, 1000f, 3000f));
        _f.Frames(4);
        dead.GetComponent<boom_f>()!.vehicle_state = VehicleState.Death;
        hidden.SetActive(false);
        _f.Frames();

        PlayerInfoUI Box(Tianqiong.Engine.Scene.GameObject v) => nui.targetHuds[_f.Roster.players.IndexOf(v)];
        bool Any(PlayerInfoUI b) => b.fullInfoUI!.ActiveSelf || b.miniInfoUI!.ActiveSelf;

        var nearBox = Box(near);
        Assert.True(nearBox.fullInfoUI!.ActiveSelf);
        Assert.False(nearBox.miniInfoUI!.ActiveSelf);
        Assert.Equal("3.46 KM", ((Text)nearBox.uiDis!).Content);
        Assert.Equal("◆ Zhang (J-8)", ((Text)nearBox.uiName!).Content); // an enemy: the diamond mark
        var bar = _f.Scene.FindWithTag("Score_System")!.GetComponent<InfoBar>()!;
        Assert.Equal(bar.enemy_color, ((Text)nearBox.uiName).Color);
        Vector3 s = _f.Camera.WorldToScreenPoint(near.Transform.Position);
        Assert.Equal(new Vector2(s.X, s.Y), nearBox.root!.GetComponent<RectTransform>()!.ScreenPosition);

        var farBox = Box(far);
        Assert.False(farBox.fullInfoUI!.ActiveSelf);
        Assert.True(farBox.miniInfoUI!.ActiveSelf);
        Assert.Equal(bar.allies_color, farBox.miniInfoUI.GetComponent<Image>()!.Color);
        Assert.Equal(ImageShapes.Circle, farBox.miniInfoUI.GetComponent<Image>()!.Sprite);

        Assert.False(Any(Box(behind)));
        Assert.False(Any(Box(dead)));
        Assert.False(Any(Box(hidden)));
        Assert.False(Any(Box(_f.Player!)));
    }

    [Fact]
    public void A_box_follows_the_players_side_when_it_changes_and_writes_its_label_back_when_cleared()
    {
        _f.SpawnPlayer(new Vector3(0f, 990f, 30f));
        var bandit = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 3000f), model: "J-8");
        _f.Frames(2);
        var box = _f.Nui.targetHuds[_f.Roster.players.IndexOf(bandit)];
        var name = (Text)box.uiName!;
        var bar = _f.Scene.FindWithTag("Score_System")!.GetComponent<InfoBar>()!;
        Assert.Equal(("◆ Zhang (J-8)", bar.enemy_color), (name.Content, name.Color));

        // The player goes over to the other side: the same vehicle is now an ally, in mark, colour and map shape.
        _f.Runtime.Settings.SetInt(StoredKeys.PlayerTeam, Fpp.TeamToInt(Team.ChaGuan));
        _f.Frames();
        Assert.Equal(("● Zhang (J-8)", bar.allies_color), (name.Content, name.Color));
        Assert.Equal(bar.allies_color, ((Text)box.uiDis!).Color);

        name.Content = "";
        _f.Frames();
        Assert.Equal("● Zhang (J-8)", name.Content);
    }

    [Theory]
    [InlineData(-400f, 540f, false)]    // well left of the screen: nothing of the box would show
    [InlineData(2300f, 540f, false)]    // well right
    [InlineData(960f, -300f, false)]    // below
    [InlineData(-10f, 540f, true)]      // just past the left edge: the brackets and name still reach in
    [InlineData(960f, 1100f, true)]     // just above the top: the distance line still reaches in
    public void A_box_wholly_off_the_screen_is_not_placed_and_one_reaching_into_it_is(float x, float y, bool shown)
    {
        _f.SpawnPlayer(new Vector3(0f, 990f, 30f));
        var bandit = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 3000f));
        _f.Frames(2);
        var (origin, direction) = _f.Camera.ScreenPointToRay(new Vector2(x, y));
        bandit.Transform.Position = origin + direction * 3000f;
        _f.Frames();
        var box = _f.Nui.targetHuds[_f.Roster.players.IndexOf(bandit)];
        Assert.Equal(shown, box.fullInfoUI!.ActiveSelf);
        Assert.False(box.miniInfoUI!.ActiveSelf);
        if (shown)
        {
            Vector3 s = _f.Camera.WorldToScreenPoint(bandit.Transform.Position);
            Assert.Equal(new Vector2(s.X, s.Y), box.root!.GetComponent<RectTransform>()!.ScreenPosition);
        }
    }

    [Fact]
    public void Of_two_boxes_over_each_other_the_farther_shows_its_mark_only_until_they_part()
    {
        _f.SpawnPlayer(new Vector3(0f, 990f, 30f));
        // Listed farther first, so the roster's order is not what decides.
        var farther = _f.Vehicle("Li", Team.ChaGuan, new Vector3(30f, 1010f, 2600f), model: "J-8");
        var nearer = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 2400f), model: "J-8");
        var apart = _f.Vehicle("Wang", Team.ChaGuan, new Vector3(0f, 600f, 2500f), model: "J-8");
        _f.Frames(2);

        Assert.Equal("whole", Form(nearer));
        Assert.Equal("mark", Form(farther));
        Assert.Equal("whole", Form(apart));

        // The nearer one flies well clear on the screen: both show whole again.
        nearer.Transform.Position = new Vector3(600f, 1000f, 2400f);
        _f.Frames();
        Assert.Equal(("whole", "whole"), (Form(farther), Form(nearer)));

        // Now the other way round: the one that was farther comes nearest over the same spot.
        nearer.Transform.Position = new Vector3(0f, 1000f, 2400f);
        farther.Transform.Position = new Vector3(30f, 1010f, 2200f);
        _f.Frames();
        Assert.Equal(("whole", "mark"), (Form(farther), Form(nearer)));
    }

    [Theory]
    [InlineData(0f, 92f, "brackets")]     // just above: its distance would sit on the nearer one's name
    [InlineData(0f, -92f, "brackets")]    // just below: its name would sit on the nearer one's distance
    [InlineData(40f, 0f, "mark")]         // beside it, brackets on brackets
    [InlineData(0f, 40f, "mark")]         // its brackets over the nearer one's name
    [InlineData(0f, 200f, "whole")]       // clear of it
    public void A_farther_box_near_a_nearer_one_on_the_screen_gives_way_as_far_as_it_must(float dx, float dy, string form)
    {
        _f.SpawnPlayer(new Vector3(0f, 990f, 30f));
        var nearer = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 2400f), model: "J-8");
        var farther = _f.Vehicle("Li", Team.ChaGuan, new Vector3(0f, 1000f, 2600f), model: "J-8");
        _f.Frames(2);
        var s = _f.Camera.Project(nearer.Transform.Position, 1920, 1080);
        PutAt(farther, new Vector2(s.X + dx, s.Y + dy), 2600f);
        Assert.Equal(("whole", form), (Form(nearer), Form(farther)));
    }

    [Fact]
    public void A_box_over_the_speed_readout_keeps_its_brackets_but_not_lines_that_would_cross_the_figures()
    {
        _f.SpawnPlayer(new Vector3(0f, 990f, 30f));
        var bandit = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 3000f), model: "J-8");
        _f.Frames(2);
        var readout = _f.Nui.nuiHuDisplaySpeed!;
        Assert.True(readout.GameObject.ActiveInHierarchy);
        Assert.Contains(readout, _f.Nui.targetLabelMasks);
        var r = readout.LastRect;
        PutAt(bandit, new Vector2(r.Center.X, 1080f - (r.Y + r.Height + 40f)), 3000f);   // its name on the figures
        Assert.Equal("brackets", Form(bandit));
        PutAt(bandit, new Vector2(960f, 700f), 3000f);
        Assert.Equal("whole", Form(bandit));
    }

    private PlayerInfoUI Box(Tianqiong.Engine.Scene.GameObject v) => _f.Nui.targetHuds[_f.Roster.players.IndexOf(v)];

    /// <summary>How a box shows: "whole" (brackets, name, distance), "brackets" only, its "mark" only, or "none".</summary>
    private string Form(Tianqiong.Engine.Scene.GameObject v)
    {
        var b = Box(v);
        if (b.miniInfoUI!.ActiveSelf) return b.fullInfoUI!.ActiveSelf ? "both" : "mark";
        if (!b.fullInfoUI!.ActiveSelf) return "none";
        bool name = ((Text)b.uiName!).Enabled, dis = ((Text)b.uiDis!).Enabled;
        return name && dis ? "whole" : !name && !dis ? "brackets" : "one line";
    }

    /// <summary>Puts a vehicle where the camera sees the screen point (pixels from the bottom-left), this far out.</summary>
    private void PutAt(Tianqiong.Engine.Scene.GameObject v, Vector2 screen, float distance)
    {
        var (origin, direction) = _f.Camera.ScreenPointToRay(screen);
        v.Transform.Position = origin + direction * distance;
        _f.Frames(2);
    }

    [Theory]
    [InlineData("MiniMapPanel")]
    [InlineData("RadarPanel")]
    public void A_panels_range_label_stands_inside_its_frame_line(string panelName)
    {
        _f.Frames(1);
        var panel = _f.Scene.Objects.Single(o => o.Name == panelName).GetComponent<Image>()!.LastRect;
        var label = (Text)_f.Scene.Objects.Single(o => o.Name == "Range" && o.Transform.Parent?.GameObject.Name == panelName).GetComponent<Text>()!;
        var r = label.LastRect;
        float ink = label.PreferredWidth * label.GetComponent<RectTransform>()!.CanvasScale;
        float right = label.Alignment == Tianqiong.Engine.Overlay.TextAnchor.MiddleRight ? r.X + r.Width : r.Center.X + ink / 2f;
        float left = right - ink;
        // The frame line is 1.5 units inside the panel's edge; the letters keep a few units from it.
        float margin = 4f * label.GetComponent<RectTransform>()!.CanvasScale;
        Assert.InRange(left, panel.X + margin, panel.X + panel.Width - margin);
        Assert.InRange(right, panel.X + margin, panel.X + panel.Width - margin);
    }

    [Theory]
    [InlineData(12f, 540f)]      // at the left edge (below the minimap)
    [InlineData(1910f, 800f)]    // at the right edge (above the weapon panel)
    [InlineData(960f, 540f)]     // in the middle: the lines stay where the template put them
    public void A_box_at_the_screens_edge_moves_its_lines_in_so_they_can_be_read(float x, float y)
    {
        _f.SpawnPlayer(new Vector3(0f, 990f, 30f));
        var bandit = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 3000f), model: "J-8");
        _f.Frames(2);
        var (origin, direction) = _f.Camera.ScreenPointToRay(new Vector2(x, y));
        bandit.Transform.Position = origin + direction * 3000f;
        _f.Frames(2);
        var box = _f.Nui.targetHuds[_f.Roster.players.IndexOf(bandit)];
        Assert.True(box.fullInfoUI!.ActiveSelf);
        foreach (var line in new[] { (Text)box.uiName!, (Text)box.uiDis! })
        {
            var rect = line.GetComponent<RectTransform>()!;
            float half = line.PreferredWidth * rect.CanvasScale / 2f, centre = rect.ScreenPosition.X;
            Assert.True(half > 10f, $"{line.Content} measured {half} px");
            Assert.InRange(centre - half, -0.5f, 1920.5f);
            Assert.InRange(centre + half, -0.5f, 1920.5f);
            if (x == 960f) Assert.Equal(0f, rect.AnchoredPosition.X);
            // Its dark shadow moves along with it, two units down and right.
            var shadow = line.GameObject.Transform.Parent!.Find(line.GameObject.Name + "Shadow")!.GameObject.GetComponent<RectTransform>()!;
            Assert.Equal(rect.AnchoredPosition + new Vector2(2f, -2f), shadow.AnchoredPosition);
        }
    }

    [Fact]
    public void Target_boxes_also_run_before_the_player_has_spawned()
    {
        var bandit = _f.Vehicle("Zhang", Team.ChaGuan, new Vector3(0f, 1000f, 2000f));
        _f.Frames(2);
        var box = _f.Nui.targetHuds[_f.Roster.players.IndexOf(bandit)];
        Assert.True(box.fullInfoUI!.ActiveSelf);
        Assert.Equal("2.00 KM", ((Text)box.uiDis!).Content);
    }
}
