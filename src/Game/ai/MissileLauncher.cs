using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Ai;

/// <summary>
/// A surface-to-air missile launcher on the turning part of a ground unit: takes the first object carrying
/// <see cref="target_tag"/> within <see cref="maxDistance"/>, points at it every physics step within its pitch
/// limits, and launches one missile whenever the missile's seeker sees the target from the launcher and the
/// cool-down of <see cref="setuptime"/> seconds after the last launch has run out.
/// </summary>
public class MissileLauncher : Behaviour
{
    /// <summary>Seconds from start to the first rescan.</summary>
    public const float FirstWait = 1f;

    /// <summary>Seconds between rescans while there is no target.</summary>
    public const float WaitPeriod = 0.1f;

    /// <summary>Damage system of the unit; the launching vehicle of every missile.</summary>
    public boom_f? host;

    /// <summary>Template of the missile, carrying a <see cref="Missile"/>.</summary>
    public GameObject? missile;

    public Missile? missilePart;
    public GameObject? target;

    /// <summary>Launch point: missiles leave at its position and orientation.</summary>
    public GameObject? pylon;

    public GameObject[] targetlist = [];
    public GameObject[] targetlist_f = [];
    public UI? ui;
    public string target_tag = "";
    public int maxDistance;
    public string name = "";
    public int team;

    /// <summary>Cool-down after a launch, seconds.</summary>
    public float setuptime;

    public CoolDownState ready;

    /// <summary>Lowest and highest Euler pitch of the launcher, degrees (negative is above the horizon).</summary>
    public int minPitchAngle;
    public int maxPitchAngle;

    public int count;

    private readonly List<GameObject> _scan = new();

    // The missiles this launcher can have in the air at once (one per set-up time over a missile's life), kept
    // ready in the scene for its life.
    private PoolClaim _missileClaim;

    protected override void OnStart()
    {
        Schedule(nameof(Wait), FirstWait);
        ready = CoolDownState.Ready;
        missilePart = missile?.GetComponent<Missile>();
        if (missilePart is not null)
            _missileClaim.Claim(Scene, missile, PoolClaim.InFlight(missilePart.LongestLife, MathF.Max(setuptime, Runtime.Clock.StepTime), 1, int.MaxValue));
        ScanTarget();
    }

    /// <summary>
    /// Lists every object carrying the tag, packs those within range at the front of <see cref="targetlist_f"/> and
    /// takes the first of them (none when none is in range). Life states are not looked at. With no tagged object
    /// at all the target stays as it was.
    /// </summary>
    public void ScanTarget()
    {
        _scan.Clear();
        Scene.FindAllWithTag(target_tag, _scan);
        // The arrays are kept while the number of tagged objects stays the same, so idle rescans make no garbage.
        if (targetlist.Length != _scan.Count)
        {
            targetlist = new GameObject[_scan.Count];
            targetlist_f = new GameObject[_scan.Count];
        }
        else Array.Clear(targetlist_f);
        _scan.CopyTo(targetlist);
        _scan.Clear();
        count = 0;
        Vector3 here = Transform.Position;
        foreach (var go in targetlist)
            if (Vector3.Distance(here, go.Transform.Position) < maxDistance) targetlist_f[count++] = go;
        if (targetlist_f.Length > 0)
        {
            target = targetlist_f[0];
            _targetMark.Mark(target);
        }
        count = 0;
    }

    /// <summary>Rescans while there is no target.</summary>
    public void Wait()
    {
        if (LiveTarget() is null) ScanTarget();
        Schedule(nameof(Wait), WaitPeriod);
    }

    public void Setup() => ready = CoolDownState.Ready;

    protected override void OnDestroyed() => _missileClaim.Release();

    /// <summary>Steps to the next in-range entry of the last scan, or scans again past the end.</summary>
    public void NextTarget()
    {
        count++;
        if (count < targetlist_f.Length - 1 && targetlist_f[count] is { } next)
        {
            target = next;
            _targetMark.Mark(target);
        }
        else ScanTarget();
    }

    protected override void OnStep()
    {
        var t = LiveTarget();
        if (t is null) return;
        var e = Mathp.LookATv3(Transform.Position, t.Transform.Position, true);
        // Min then max, so limits authored the wrong way round still give a pitch instead of an error.
        float pitch = MathF.Min(MathF.Max(e.X, minPitchAngle), maxPitchAngle);
        Transform.EulerAngles = new Vector3(pitch, e.Y, 0f);

        // A wrecked unit launches nothing.
        if (ready != CoolDownState.Ready || missilePart is null || missile is null || pylon is null
            || host is null || host.vehicle_state != VehicleState.Alive) return;
        if (!missilePart.Seeker(Transform, Transform, t.Transform)) return;
        ready = CoolDownState.CoolDown;
        Schedule(nameof(Setup), setuptime);
        NFpp.LaunchMissile(missile, pylon, t, host);
        ScanTarget();
    }

    // A target whose object has been removed counts as none, and so does its object gone live again as a new life.
    private GameObject? LiveTarget()
    {
        var t = target;
        return _targetMark.IsLive(t) ? t : null;
    }

    private LifeMark _targetMark;
}
