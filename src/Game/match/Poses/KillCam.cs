using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Core;
using Tianqiong.Game.Input;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match.Poses;

/// <summary>
/// When another vehicle shoots the player down, the last seconds before the kill play again from beside the killer,
/// looking at the player, drawn from the recorder's poses while the battle goes on underneath; a caption names the
/// killer and the weapon. Any key, click or touch skips it; it also ends when the player's next aircraft comes in,
/// the player starts spectating or the mission ends.
/// It only changes what is drawn and from where: the death window, the respawn and the battle are as without it.
/// A crash that nobody caused plays nothing.
/// </summary>
public sealed class KillCam : Behaviour
{
    /// <summary>Presses this soon after the start do not skip: the keys of the last fight are still being hit.</summary>
    public const float SkipGraceSeconds = 0.3f;

    public const float FieldOfView = 55f;

    /// <summary>
    /// Where the player shows, as a share of the screen height from the bottom: under the death window that opens
    /// in the middle of the screen, above the caption.
    /// </summary>
    public const float VictimHeight = 0.4f;

    /// <summary>The recorder whose poses are played (authored).</summary>
    public PoseRecorder? recorder;

    /// <summary>The player controls: whose aircraft is the player's (authored).</summary>
    public Control? controlSystem;

    /// <summary>The camera the replay is seen through, on an object of its own (authored).</summary>
    public Camera? replayCamera;

    /// <summary>What the renderer draws in place of the live vehicles while the replay plays (authored).</summary>
    public PosePicture? picture;

    /// <summary>The caption panel, shown while the replay plays, with its killer and weapon lines (authored).</summary>
    public GameObject? caption;
    public Text? captionKiller;
    public Text? captionWeapon;

    /// <summary>The mark around the player's aircraft in the replay (authored).</summary>
    public RectTransform? victimMark;

    /// <summary>The flight HUD: its symbols belong to the live view, so it is hidden while the replay plays (authored).</summary>
    public GameObject? hud;

    private readonly PoseSnapshot _shot = new();
    private readonly List<GameObject> _rounds = new();
    private InfoBar? _bar;
    private GameObject? _watched;
    private boom_f? _watchedDamage;
    private bool _watchedAlive;
    private GameObject? _victim;
    private GameObject? _killerObject;
    private LifeMark _killerMark;
    private PoseTrack? _killerTrack;
    private PoseTrack? _victimTrack;
    private Camera? _cameraBefore;
    private bool _hudWasActive;
    private Vector3 _killerLastSeen;
    private float _elapsed;

    public bool Playing { get; private set; }

    /// <summary>Who made the kill being played, and with what (empty while nothing plays).</summary>
    public UI? Killer { get; private set; }
    public string Weapon { get; private set; } = "";

    /// <summary>The physics steps played: from the oldest pose kept up to the kill.</summary>
    public long FirstStep { get; private set; }
    public long KillStep { get; private set; }

    /// <summary>Where the killer and the player are drawn now.</summary>
    public Vector3 KillerShown { get; private set; }
    public Vector3 VictimShown { get; private set; }

    /// <summary>The (fractional) physics step shown now.</summary>
    public double ShownStep => FirstStep + _elapsed / Runtime.Clock.StepTime;

    /// <summary>Seconds the replay lasts: what the ring held before the kill, at most <see cref="PoseRecorder.Seconds"/>.</summary>
    public float Duration => (KillStep - FirstStep) * Runtime.Clock.StepTime;

    protected override void OnStart()
    {
        _bar = Scene.Service<InfoBar>();
        // The line of a kill by no named weapon, made once rather than at that kill.
        _bar?.Texts.Of(ScoreText.KillCamWeapon, "—");
    }

    protected override void OnAfterFrame()
    {
        // Room for a copy of every track is made as the recorder makes them, not all at once at the kill; during a
        // replay too (room only, the copy in use keeps what it holds), or the tracks made meanwhile all came at once
        // in some quiet frame after it.
        if (recorder is not null) Reserve(recorder);
        if (Playing)
        {
            _elapsed += Runtime.Clock.DeltaTime;
            if (ShouldEnd()) Stop();
            else Show();
        }
        Watch();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    /// <summary>Follows the player's aircraft and starts the replay on the frame its life ends at another's hand.</summary>
    private void Watch()
    {
        var aircraft = controlSystem?.player;
        if (!ReferenceEquals(aircraft, _watched))
        {
            _watched = aircraft;
            _watchedDamage = aircraft?.GetComponent<boom_f>();
            _watchedAlive = _watchedDamage is { vehicle_state: VehicleState.Alive };
            return;
        }
        if (_watchedDamage is null || aircraft is null) return;
        bool alive = _watchedDamage.vehicle_state == VehicleState.Alive;
        // Spectating hides the aircraft and marks it dead; that is no kill.
        if (_watchedAlive && !alive && aircraft.IsLive && aircraft.ActiveInHierarchy
            && _watchedDamage.last_damage is { killer_ui_part: { } killer } damage && IsSomebody(killer))
            Start(aircraft, killer, damage.weapon_name);
        _watchedAlive = alive;
    }

    /// <summary>A killer that is a vehicle of the battle, not the stand-in of a crash or a self-destruct.</summary>
    private static bool IsSomebody(UI killer) => !(killer.team == Team.Void && string.IsNullOrEmpty(killer.name)) && killer.GameObject is not null;

    private void Start(GameObject victim, UI killer, string weapon)
    {
        if (recorder is null || replayCamera is null) return;
        _shot.Take(recorder);
        _victim = victim;
        _victimTrack = _shot.TrackOf(victim);
        if (_victimTrack is null || _victimTrack.Ring.Count < 2)
        {
            _shot.Release();
            return;
        }
        Killer = killer;
        Weapon = weapon ?? "";
        _killerObject = killer.GameObject;
        _killerMark.Mark(_killerObject);
        _killerTrack = _shot.TrackOf(_killerObject);
        _killerLastSeen = _killerObject.Transform.Position;
        KillStep = _victimTrack.Ring.NewestStep;
        FirstStep = Math.Max(_victimTrack.Ring.OldestStep, KillStep - recorder.Capacity + 1);
        _elapsed = 0f;
        Playing = true;

        _cameraBefore = Runtime.Cameras.Current;
        replayCamera.FieldOfView = FieldOfView;
        replayCamera.Enabled = true;
        Runtime.Cameras.Current = replayCamera;
        if (picture is not null) picture.Active = true;
        if (hud is not null)
        {
            _hudWasActive = hud.ActiveSelf;
            hud.SetActive(false);
        }
        FillCaption();
        caption?.SetActive(true);
        Show();
    }

    private bool ShouldEnd()
    {
        if (_elapsed >= Duration) return true;
        if (_elapsed >= SkipGraceSeconds && Runtime.Input.AnyPressed) return true;
        // The mission's outcome is the last word: the caption and the mark would sit over it.
        if (_bar is { MissionEnded: true }) return true;
        // The player chose to watch the others: the spectator camera takes over.
        if (controlSystem is { cameraFocusMode: Control.CameraFocus.Spectator }) return true;
        // The next aircraft is in: the player flies again.
        return !ReferenceEquals(controlSystem?.player, _victim);
    }

    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        Killer = null;
        Weapon = "";
        _victim = null;
        _killerObject = null;
        _killerTrack = _victimTrack = null;
        _shot.Release();
        if (picture is not null)
        {
            picture.Active = false;
            picture.Clear();
        }
        if (replayCamera is not null) replayCamera.Enabled = false;
        if (GameObject.IsLive) Runtime.Cameras.Current = _cameraBefore is { GameObject.IsLive: true } ? _cameraBefore : null;
        _cameraBefore = null;
        hud?.SetActive(_hudWasActive);
        caption?.SetActive(false);
    }

    /// <summary>Poses the recorded vehicles for the step shown now and puts the camera beside the killer.</summary>
    private void Show()
    {
        double step = Math.Min(ShownStep, KillStep);
        if (picture is not null) Draw(step);
        if (_victimTrack is null || replayCamera is null) return;
        if (!_victimTrack.Ring.TryRead(step, out var victim, out _, out _)) return;

        Vector3 killer;
        Quaternion killerRotation;
        float size = 0f;
        if (_killerTrack is not null && _killerTrack.Ring.TryRead(step, out killer, out killerRotation, out _))
            size = _killerTrack.Visual.Size;
        else
        {
            // A ground unit, or a killer that came in during the replay: where it stands now.
            if (_killerMark.IsLive(_killerObject)) _killerLastSeen = _killerObject!.Transform.Position;
            killer = _killerLastSeen;
            killerRotation = Quaternion.Identity;
        }
        KillerShown = killer;
        VictimShown = victim;
        var t = replayCamera.Transform;
        t.Position = KillCamShot.Position(killer, killerRotation, size, victim);
        t.LookAt(victim);
        // Nose up a little, so the player sits below the middle of the picture.
        float tilt = MathF.Atan((1f - 2f * VictimHeight) * MathF.Tan(replayCamera.FieldOfView * 0.5f * MathF.PI / 180f));
        t.Rotate(Vector3.UnitX, -tilt * 180f / MathF.PI);
        MarkVictim(victim);
    }

    private void MarkVictim(Vector3 victim)
    {
        if (victimMark is null || replayCamera is null) return;
        var onScreen = replayCamera.WorldToScreenPoint(victim);
        bool ahead = onScreen.Z > 0f;
        victimMark.GameObject.SetActive(ahead);
        if (ahead) victimMark.ScreenPosition = new Vector2(onScreen.X, onScreen.Y);
    }

    /// <summary>Every recorded vehicle and munition as it was at <paramref name="step"/>; the live ones are left out.</summary>
    private void Draw(double step)
    {
        var pic = picture!;
        pic.Clear();
        if (recorder is not null)
        {
            var tracks = recorder.Tracks;
            for (int i = 0; i < tracks.Count; i++)
                if (tracks[i] is { OwnerIsLive: true, Owner: { } owner }) pic.Hide(owner);
        }
        for (int i = 0; i < _shot.Count; i++)
        {
            var track = _shot[i];
            if (track is { OwnerIsLive: true, Owner: { } owner }) pic.Hide(owner);
            if (!track.Ring.TryRead(step, out var position, out var rotation, out ulong shown) || shown == 0) continue;
            var visual = track.Visual;
            var root = PoseVisual.RootMatrix(position, rotation, visual.RootScale);
            for (int m = 0; m < visual.Count; m++)
                if ((shown & (1UL << m)) != 0) pic.Add(visual.Mesh(m), visual.Local(m) * root, visual.Tint(m), visual.Lit(m));
        }
        // Flares and cannon rounds are not recorded: the live ones would fly through the past.
        foreach (var flare in MatchContext.Of(Runtime).Flares)
            if (flare is { IsLive: true }) pic.Hide(flare);
        _rounds.Clear();
        Scene.FindAllWithTag(SceneTags.Bullet, _rounds);
        for (int i = 0; i < _rounds.Count; i++) pic.Hide(_rounds[i].Transform.Root.GameObject);
    }

    /// <summary>Grows what a replay fills (the copied tracks, the picture, the rounds left out) along with the battle.</summary>
    private void Reserve(PoseRecorder rec)
    {
        _shot.Reserve(rec);
        int rounds = Scene.TaggedRoom(SceneTags.Bullet);
        if (_rounds.Capacity < rounds) _rounds.EnsureCapacity(rounds);
        picture?.Reserve(rec.TracksMade * rec.MostMeshes, 2 * rec.TracksMade + MatchContext.Of(Runtime).Flares.Count + rounds);
    }

    private void FillCaption()
    {
        if (Killer is not { } k) return;
        if (captionKiller is not null)
        {
            // The score bar keeps each participant's line, made when it registered.
            captionKiller.Content = _bar is null ? "击杀者：" + k.name + " ( " + k.model + " )"
                : _bar.Texts.Of(ScoreText.KillCamKiller, _bar.MarkOf(k.team), k.name, k.model);
            if (_bar is not null) captionKiller.Color = _bar.ColorOf(k.name, k.team);
        }
        if (captionWeapon is not null)
        {
            string weapon = Weapon.Length > 0 ? Weapon : "—";
            captionWeapon.Content = _bar is null ? "武器：" + weapon : _bar.Texts.Of(ScoreText.KillCamWeapon, weapon);
        }
    }
}
