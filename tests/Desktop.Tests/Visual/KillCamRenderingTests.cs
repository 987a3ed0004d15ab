using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Poses;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Desktop.Tests.Visual;

/// <summary>
/// The kill-cam drawn: two seconds into the replay of a kill in a quick battle, the recorded killer shows beside the
/// camera where the replay puts it, the live aircraft are not drawn, and the caption sits at the bottom.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class KillCamRenderingTests(RaylibFixture gl)
{
    private const int W = 1280, H = 720;

    [Fact]
    public void The_replay_draws_the_recorded_killer_beside_the_camera_instead_of_the_live_aircraft()
    {
        var (shot, bare, killer, playing) = gl.Run(() =>
        {
            using var battle = new CatalogueScene(SceneCatalog.Battle, W, H, before: rt => GameModes.Store(rt.Settings, GameModes.Fast));
            var runtime = battle.Runtime;
            runtime.TickSteps(1500);
            var control = battle.Scene.FindFirst<Control>()!;
            var me = control.player!.GetComponent<boom_f>()!;
            // The nearest enemy aircraft makes the kill.
            var enemy = battle.Scene.Service<summon>()!.players.Select(p => p.GetComponent<UI>()!)
                .Where(u => u.team != me.ui_part!.team)
                .MinBy(u => Vector3.Distance(u.Transform.Position, me.Transform.Position))!;
            me.GetDamage(new Damage { get_damage = 1e5f, weapon_name = "雷鹰-5", type = DamagerType.Missile, killer_ui_part = enemy });
            runtime.TickSteps(100);
            runtime.RunFrame(runtime.Clock.StepTime);
            var cam = battle.Scene.FindFirst<KillCam>()!;
            var px = battle.Draw("kill_cam");

            // The same frame with the recorded meshes left out (the live ones stay hidden): what changes is the replay.
            var picture = cam.picture!;
            var kept = picture.Meshes.ToList();
            picture.Clear();
            foreach (var live in cam.recorder!.Tracks)
                if (live.Owner is { IsLive: true } owner) picture.Hide(owner);
            var without = battle.Draw("kill_cam_bare");
            foreach (var m in kept) picture.Add(m.Mesh, m.World, m.Tint, m.Lit);

            var onScreen = cam.replayCamera!.Project(cam.KillerShown, W, H);
            bool on = cam.Playing;
            runtime.EndFrame();
            return (px, without, onScreen, on);
        });

        Assert.True(playing);
        Assert.True(killer.Z > 0f, "the killer is behind the camera");
        // The recorded killer, some 20-30 m from the camera, covers a good part of the picture around where it projects.
        int covered = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var a = shot[x, y];
                var b = bare[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24) continue;
                covered++;
                sx += x;
                sy += y;
            }
        Assert.True(covered > 2000, $"the recorded aircraft cover only {covered} pixels");
        // Read-back rows run from the top; projections count from the bottom.
        Assert.InRange(sx / covered, killer.X - 250, killer.X + 250);
        Assert.InRange(sy / covered, H - killer.Y - 250, H - killer.Y + 250);
    }
}
