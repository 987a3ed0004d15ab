/*
 * Exercises the kill-cam in a two-aircraft battle wrapped by a small helper that owns the world,
 * the player, the bot and the kill-cam. A test lets the world run so that poses are recorded,
 * causes a death by damage or collision, and steps on while reading the replay camera, the
 * captions and the death window. The last tests turn to the recorder beneath it: how tracks
 * outlive their objects, when they are reused, and what recording costs. Times rest on 50 steps to
 * the second.
 */
using Tianqiong.Tests;
using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match.Poses;
using Tianqiong.Game.Tests.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.KillCam;

/// <summary>
/// The kill-cam in a small battle of the player and one enemy bot: it starts when the bot shoots the player down,
/// plays the recorded seconds before the kill from beside the bot, names it and its weapon, skips on a press, and
/// leaves the death window and the respawn where they were.
/// </summary>
public sealed class KillCamTests
{
    /// <summary>
    /// Goes in with the damage and is expected back in the caption, so both must use the same text.
    /// </summary>
    private const string Weapon = "PL-5";

    /// <summary>
    /// Owns the world and must be disposed. Me and Bot are looked up once, after the warm-up, so Me
    /// remains the aircraft that was shot down even when the player has been given a new one.
    /// </summary>
    private sealed class Duel : IDisposable
    {
        public Duel(bool killCam = true)
        {
            World = new MatchWorld(s =>
            {
                // Lives enough that one death does not end the mission (which closes the death window).
                SpawnTests.Mode(2, team: 1, count: 10)(s);
                s.SetInt(StoredKeys.SelectPlane, 0);
            }, player: true);
            // The kill-cam has to be in the scene before the warm-up, since it can replay only
            // poses that it recorded itself.
            Cam = BattleScene.AddKillCam(World.Scene, World.Control!);
            // Switched off rather than left out, so the two kinds of world differ only in whether
            // it runs.
            if (!killCam) Cam.GameObject.SetActive(false);
            // Eight seconds is more than the six a replay shows, so a test may shoot at once and
            // still get a full one.
            World.Run(8.0);
            Me = Assert.Single(World.Vehicles(), v => v.IsPlayer);
            Bot = Assert.Single(World.Bots());
        }

        public MatchWorld World { get; }
        public Tianqiong.Game.Match.Poses.KillCam Cam { get; }
        public boom_f Me { get; }
        public boom_f Bot { get; }
        public InputState Input => World.Runtime.Input;
        public long Step => World.Runtime.Clock.StepCount;

        /// <summary>
        /// The default damage kills outright; a tiny value leaves the aircraft flying but names the
        /// bot as the last to hit it.
        /// </summary>
        public void ShootDown(float damage = 5000f) => Me.GetDamage(new Damage
        {
            get_damage = damage, weapon_name = Weapon, type = DamagerType.Missile, killer_ui_part = Bot.ui_part,
        });

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_kill_by_another_vehicle_plays_the_six_seconds_before_it_from_beside_the_killer_looking_at_the_player()
    {
        using var duel = new Duel();
        var bot = duel.Bot.Transform;
        var killerAt = new Dictionary<long, Vector3>();
        var victimAt = new Dictionary<long, Vector3>();
        // Keeps the test's own record of both aircraft, keyed by the step about to run, to compare
        // with what the replay shows.
        void Fly(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // The recorder samples at the start of a step, before the physics moves anything.
                killerAt[duel.Step + 1] = bot.Position;
                victimAt[duel.Step + 1] = duel.Me.Transform.Position;
                duel.World.Frames(1);
            }
        }
        // Three seconds before the kill the bot jumps 500 m: the replay shows it where it was, then where it went.
        Fly(160);
        bot.Position += new Vector3(500f, 0f, 0f);
        // With the 160 steps before the jump this makes 310, just over the 300 that six seconds
        // take, so both dictionaries reach back to the replay's first pose. The jump lies 150
        // steps, or three seconds, before the kill.
        Fly(150);
        duel.ShootDown();
        duel.World.Frames(1);

        var cam = duel.Cam;
        Assert.True(cam.Playing);
        Assert.Same(duel.Bot.ui_part, cam.Killer);
        Assert.Equal(Weapon, cam.Weapon);
        Assert.Equal(6f, cam.Duration, 3);
        Assert.Same(cam.replayCamera, duel.World.Runtime.Cameras.Current);
        var killer = duel.Bot.ui_part!;
        // The team mark stands in front of the name only when there is an info bar to supply it.
        string mark = duel.World.Bar is { } bar ? bar.MarkOf(killer.team) + " " : "";
        Assert.Equal("击杀者：" + mark + killer.name + " ( " + killer.model + " )", cam.captionKiller!.Content);
        Assert.Equal("武器：" + Weapon, cam.captionWeapon!.Content);
        Assert.True(cam.caption!.ActiveSelf);

        void BesideTheKillerAsItWas()
        {
            // The shown moment may fall between two steps; the nearest recorded one is compared,
            // which is why the checks below allow some slack.
            long step = (long)Math.Round(cam.ShownStep);
            var eye = cam.replayCamera!.Transform;
            Assert.InRange(Vector3.Distance(eye.Position, killerAt[step]), KillCamShot.MinDistance - 5f, 3f * KillCamShot.MinDistance);
            // The player shows in the middle column, under the death window's place.
            var player = cam.replayCamera.Project(victimAt[step], 1920, 1080);
            Assert.True(player.Z > 0f, "the player is behind the camera");
            // Half of 1920 is 960, so the player must be within 10 pixels of the centre line.
            Assert.InRange(player.X, 950f, 970f);
            Assert.InRange(player.Y, 1080f * Tianqiong.Game.Match.Poses.KillCam.VictimHeight - 10f, 1080f * Tianqiong.Game.Match.Poses.KillCam.VictimHeight + 10f);
            Assert.True(cam.victimMark!.GameObject.ActiveSelf);
        }
        BesideTheKillerAsItWas();
        // The jump moved the bot 500 m, so a camera beside its old place is far from where it is
        // now. A replay that read live positions would fail here.
        Assert.True(Vector3.Distance(cam.replayCamera!.Transform.Position, bot.Position) > 400f, "the replay shows the killer where it is now");
        // Four seconds in, the replay has passed the jump at three, so the same check now covers
        // the bot's new place.
        duel.World.Run(4.0);
        Assert.True(cam.Playing);
        BesideTheKillerAsItWas();
        // 4 + 2.1 seconds exceeds the duration of six: the replay ends by itself and hands the
        // picture back to the main camera.
        duel.World.Run(2.1);
        Assert.False(cam.Playing);
        Assert.Same(duel.World.Control!.mainCamera, duel.World.Runtime.Cameras.Current);
        Assert.False(cam.caption.ActiveSelf);
    }

    public static TheoryData<string> Presses => ["key", "click", "touch", "pad"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void Any_key_click_or_touch_skips_it_but_not_in_the_first_moment_and_the_death_window_stays(string press)
    {
        using var duel = new Duel();
        duel.ShootDown();
        duel.World.Frames(1);
        // A press right after the kill must not skip. It is also released, so that the later one
        // counts as a new press.
        Press(duel.Input, press, true);
        duel.World.Frames(1);
        Press(duel.Input, press, false);
        duel.World.Frames(1);
        Assert.True(duel.Cam.Playing); // still the keys of the fight

        // Just over five seconds have gone by, less than the six of the replay, so only the press
        // can explain its end below.
        duel.World.Run(5.0); // past the explosion: the death window is open
        var window = duel.World.Bar!.death_window!;
        Assert.True(window.ActiveSelf);
        Press(duel.Input, press, true);
        duel.World.Frames(1);
        Assert.False(duel.Cam.Playing);
        Assert.Same(duel.World.Control!.mainCamera, duel.World.Runtime.Cameras.Current);
        Assert.True(window.ActiveSelf);
        Assert.Contains(duel.Bot.ui_part!.name, duel.World.Bar.dif_text_killer_name!.Content);
    }

    /// <summary>
    /// Sets or releases one kind of input; the caller must step the world afterwards for it to be
    /// seen. An unlisted name is treated as a touch.
    /// </summary>
    private static void Press(InputState input, string how, bool down)
    {
        switch (how)
        {
            case "key": input.SetKey(Key.Space, down); break;
            case "click": input.SetMouseButton(MouseButton.Left, down); break;
            case "pad":
                // The pad has to be connected before its button can count.
                input.SetGamepadConnected(true);
                input.SetGamepadButton(GamepadButton.South, down);
                break;
            default:
                // Without clearing, the finger's earlier phase would stay in the list beside the
                // new one.
                input.ClearTouches();
                input.AddTouch(new Touch(1, down ? TouchPhase.Began : TouchPhase.Ended, new Vector2(400f, 300f), Vector2.Zero));
                break;
        }
    }

    /// <summary>When the death window opens and closes and when the next aircraft comes in, in steps.</summary>
    private static (long Open, long Closed, long Respawn, bool Played) DeathTimes(Duel duel, Action kill)
    {
        kill();
        // -1 stands for an event that has not come; callers check that the window opened before
        // they rely on the differences.
        long open = -1, closed = -1, respawn = -1;
        bool played = false;
        var window = duel.World.Bar!.death_window!;
        var aircraft = duel.World.Control!.player;
        // 700 steps are 14 seconds, enough for five of fall and five of wreck with room to spare.
        for (int i = 0; i < 700; i++)
        {
            duel.World.Frames(1);
            played |= duel.Cam.Playing;
            // Each time is taken once, at the first change, so a later opening or aircraft does
            // not overwrite it. Closing counts only after an opening, because the window starts
            // out closed.
            if (open < 0 && window.ActiveSelf) open = duel.Step;
            if (open >= 0 && closed < 0 && !window.ActiveSelf) closed = duel.Step;
            // A respawn is a change of the player object, so references are compared.
            if (respawn < 0 && !ReferenceEquals(duel.World.Control.player, aircraft)) respawn = duel.Step;
        }
        return (open, closed, respawn, played);
    }

    [Fact]
    public void The_death_window_and_the_respawn_come_at_the_same_steps_with_the_kill_cam_and_without()
    {
        using var with = new Duel();
        using var without = new Duel(killCam: false);
        var a = DeathTimes(with, () => with.ShootDown());
        var b = DeathTimes(without, () => without.ShootDown());

        Assert.True(a.Played);
        Assert.False(b.Played);
        Assert.Equal((a.Open, a.Closed, a.Respawn), (b.Open, b.Closed, b.Respawn));
        // Shot down: 5 s of fall, then 5 s of wreck.
        Assert.Equal(250L, a.Respawn - a.Open);
    }

    [Fact]
    public void A_crash_after_a_hit_plays_for_the_hitter_and_ends_when_the_next_aircraft_comes_in()
    {
        using var duel = new Duel();
        var times = DeathTimes(duel, () =>
        {
            // One point of damage does not kill. It only makes the bot answerable for the
            // collision that follows.
            duel.ShootDown(damage: 1f);
            Crash(duel);
        });
        Assert.True(times.Open > 0, "the player did not die");
        Assert.True(times.Played);
        // The wreck lies 5 s, less than the replay: the replay gives way to the new aircraft.
        Assert.False(duel.Cam.Playing);
        Assert.Equal(250L, times.Respawn - times.Open);
    }

    [Fact]
    public void Choosing_to_spectate_ends_it_and_gives_the_picture_to_the_spectator_camera()
    {
        using var duel = new Duel();
        duel.ShootDown();
        // Past the five seconds of fall and before the six of the replay, so the replay is still
        // running when spectating is chosen.
        duel.World.Run(5.1);
        Assert.True(duel.Cam.Playing);
        duel.World.Control!.Spectator(1);
        duel.World.Frames(1);
        Assert.False(duel.Cam.Playing);
        Assert.Same(duel.World.Control.mainCamera, duel.World.Runtime.Cameras.Current);
    }

    [Fact]
    public void The_mission_end_ends_it_so_that_its_caption_and_mark_do_not_cover_the_outcome()
    {
        using var duel = new Duel();
        duel.ShootDown();
        duel.World.Run(1.0);
        Assert.True(duel.Cam.Playing);
        duel.World.Bar!.MissionEnd();
        duel.World.Frames(1);
        Assert.True(duel.World.Bar.MissionEnded);
        Assert.False(duel.Cam.Playing);
        Assert.False(duel.Cam.caption!.ActiveSelf);
    }

    [Fact]
    public void A_kill_by_a_ground_gun_that_is_not_recorded_is_seen_from_beside_where_the_gun_stands()
    {
        using var duel = new Duel();
        // The gun stands 1000 m below and 2000 m away, a killer that is not one of the battle's
        // aircraft.
        var gun = duel.World.Scene.Create("AA gun", duel.Me.Transform.Position + new Vector3(0f, -1000f, 2000f));
        var identity = gun.AddComponent<UI>();
        identity.team = Team.DaFangKuai;
        identity.name = "高炮";
        identity.model = "AA";
        duel.World.Frames(1);
        duel.Me.GetDamage(new Damage { get_damage = 5000f, weapon_name = "37mm", type = DamagerType.Bullet, killer_ui_part = identity });
        duel.World.Frames(1);

        Assert.True(duel.Cam.Playing);
        // Having no track, the gun is shown at its present position instead of a recorded one.
        Assert.Null(duel.Cam.recorder!.TrackOf(gun));
        Assert.Equal(gun.Transform.Position, duel.Cam.KillerShown);
        Assert.InRange(Vector3.Distance(duel.Cam.replayCamera!.Transform.Position, gun.Transform.Position), KillCamShot.MinDistance, 2f * KillCamShot.MinDistance);
        Assert.Contains("高炮", duel.Cam.captionKiller!.Content);
    }

    [Fact]
    public void Leaving_the_battle_during_the_replay_goes_to_the_hangar_cleanly()
    {
        using var duel = new Duel();
        duel.ShootDown();
        duel.World.Run(1.0);
        Assert.True(duel.Cam.Playing);
        // Answers yes in the message window, which leaves the battle; scene 0 is the hangar.
        duel.World.Bar!.WindowEnevt("yes_msg_window");
        duel.World.Frames(2);
        Assert.Equal(0, duel.World.Runtime.CurrentScene.BuildIndex);
        Assert.False(duel.Cam.Playing);
    }

    [Fact]
    public void A_crash_that_nobody_caused_plays_nothing()
    {
        using var duel = new Duel();
        // The same collision as in the test above, but without a hit before it, so there is no
        // killer to show and the window gives a plain crash.
        var times = DeathTimes(duel, () => Crash(duel));
        Assert.True(times.Open > 0, "the player did not die");
        Assert.False(times.Played);
        Assert.Equal("坠机", duel.World.Bar!.dif_text_killer_name!.Content);
    }

    /// <summary>Drops a block onto the player's aircraft: a collision, as with the ground.</summary>
    private static void Crash(Duel duel)
    {
        var block = duel.World.Scene.Create("Block", duel.Me.Transform.Position);
        // A 20 m box centred on the aircraft overlaps it at once; the collision is dealt with when
        // the world next steps.
        block.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 20f);
    }

    [Fact]
    public void A_munition_in_flight_is_recorded_and_its_poses_outlive_it_until_they_age_out_then_its_track_is_reused()
    {
        using var duel = new Duel();
        var recorder = duel.Cam.recorder!;
        var missile = duel.World.Scene.Create("Missile", new Vector3(0f, 500f, 0f));
        missile.Tag = Tianqiong.Game.Core.SceneTags.Munition;
        duel.World.Run(1.0);
        var track = recorder.TrackOf(missile)!;
        // One second is 50 steps, and a few may pass before the tag is noticed.
        Assert.InRange(track.Ring.Count, 45, 50);

        duel.World.Scene.Destroy(missile);
        duel.World.Run(3.0);
        // Three seconds after its end the missile is still within the recorded span, so a replay
        // can show it.
        Assert.Same(track, recorder.Tracks.Single(t => ReferenceEquals(t.Owner, missile)));
        long last = track.Ring.NewestStep;
        duel.World.Run(3.5);
        Assert.DoesNotContain(track, recorder.Tracks);
        // The track goes once its newest pose is at least a whole ring old, here after 6.5
        // seconds.
        Assert.True(duel.Step - last >= recorder.Capacity);

        var next = duel.World.Scene.Create("Missile 2");
        next.Tag = Tianqiong.Game.Core.SceneTags.Munition;
        duel.World.Frames(3);
        Assert.Same(track, recorder.TrackOf(next));
        // At most three poses, one per frame: the reused ring was emptied and does not carry over
        // the first missile's poses.
        Assert.InRange(track.Ring.Count, 1, 3);
    }

    [Fact]
    public void A_munitions_copy_taken_again_is_recorded_on_a_track_of_its_own_beside_its_last_lifes_poses()
    {
        using var duel = new Duel();
        var recorder = duel.Cam.recorder!;
        var template = new GameObject("Missile") { Tag = Tianqiong.Game.Core.SceneTags.Munition };
        // The template is kept inactive; only its copies take part in the scene.
        template.SetActive(false);
        var missile = duel.World.Scene.InstantiatePooled(template, new Vector3(0f, 500f, 0f), Quaternion.Identity);
        duel.World.Run(1.0);
        var old = recorder.TrackOf(missile)!;
        duel.World.Scene.Destroy(missile);
        duel.World.Frames(3);
        long lastOld = old.Ring.NewestStep;

        var again = duel.World.Scene.InstantiatePooled(template, new Vector3(0f, 900f, 0f), Quaternion.Identity);
        // The pool hands back the very same object, so its identity alone cannot tell the two
        // lives apart. The recorder must keep the old track and mark its owner as no longer live.
        Assert.Same(missile, again);
        duel.World.Run(0.5);
        var track = recorder.TrackOf(again)!;
        Assert.NotSame(old, track);
        Assert.Contains(old, recorder.Tracks);
        // The old ring gains nothing during the second life; the new poses go only to the new
        // track, about 25 in half a second.
        Assert.Equal(lastOld, old.Ring.NewestStep);
        Assert.False(old.OwnerIsLive);
        Assert.True(track.OwnerIsLive);
        Assert.InRange(track.Ring.Count, 20, 26);
    }

    [Fact]
    public void Recording_a_step_allocates_nothing_once_every_vehicle_has_its_ring()
    {
        using var duel = new Duel();
        var recorder = duel.Cam.recorder!;
        // One track each for the player and the bot, so there are no new ones to create during the
        // measurement.
        Assert.Equal(2, recorder.Tracks.Count);
        long step = duel.Step + 1;
        // One recording outside the measurement takes any first-call cost.
        recorder.Record(step++);
        Assert.Equal(0L, Allocations.LeastPerRound(() =>
        {
            // The step number keeps rising across rounds, as it does in play.
            for (int i = 0; i < 1000; i++) recorder.Record(step++);
        }));
        // 1000 steps are far more than the ring holds, so the measurement covered overwriting old
        // poses as well as filling.
        Assert.Equal(recorder.Capacity, recorder.Tracks[0].Ring.Count);
    }
}
