using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match.Report;

/// <summary>
/// Keeps what a battle's match report needs, beside the score bar on the object tagged "Score_System": every
/// destruction as it happens, each aircraft participant's tally across its lives, take-offs and landings (a change
/// of the ground state that holds for a second, so a bounce is not two), and both stocks every few seconds.
/// </summary>
public sealed class MatchStats : Behaviour
{
    /// <summary>Seconds between two stock samples.</summary>
    public const float SampleSeconds = 10f;

    /// <summary>Seconds a change between ground and air must hold to count as a take-off or landing.</summary>
    public const float GroundStateHoldSeconds = 1f;

    private readonly List<ParticipantTally> _participants = [];
    private readonly Dictionary<string, ParticipantTally> _byName = new(StringComparer.Ordinal);
    // Room for the deaths of a long, large battle (a 64-aircraft battle sees about 30 a minute): the list does not
    // grow in the middle of one.
    private readonly List<DeathEntry> _deaths = new(DeathRoom);
    private const int DeathRoom = 2048;
    // Room for an hour and a half of samples: the list does not grow in the middle of a battle.
    private readonly List<StockSample> _stocks = new(512);
    private readonly List<Tracked> _aircraft = [];
    private readonly Stack<Tracked> _freeTracked = new();

    private InfoBar? _bar;

    public IReadOnlyList<ParticipantTally> Participants => _participants;
    public IReadOnlyList<DeathEntry> Deaths => _deaths;
    public IReadOnlyList<StockSample> StockHistory => _stocks;

    /// <summary>The score bar whose stocks are sampled and whose end decides the result.</summary>
    public InfoBar? Bar => _bar;

    /// <summary>The mission-end text ("任务完成" / "任务失败") from the first frame of the end; null while it has not ended.</summary>
    public string? Result { get; private set; }

    /// <summary>Game time of the end.</summary>
    public double EndTime { get; private set; }

    /// <summary>The stats of a scene, on its score object; null in a scene that keeps none.</summary>
    public static MatchStats? Of(Scene scene) => scene.Service<MatchStats>();

    protected override void OnStart()
    {
        _bar = GetComponent<InfoBar>();
        SampleStocks();
    }

    /// <summary>Every few seconds: both stocks.</summary>
    public void SampleStocks()
    {
        if (_bar is { } bar) _stocks.Add(new StockSample(Runtime.Clock.TimeExact, bar.allies_score, bar.enemy_score));
        Schedule(nameof(SampleStocks), SampleSeconds);
    }

    protected override void OnStep()
    {
        double now = Runtime.Clock.TimeExact;
        for (int i = _aircraft.Count - 1; i >= 0; i--)
        {
            var t = _aircraft[i];
            if (!t.Vehicle.GameObject.IsLive || t.Vehicle.vehicle_state != VehicleState.Alive)
            {
                _aircraft.RemoveAt(i);
                _freeTracked.Push(t);
                continue;
            }
            bool onGround = t.Flight.fmState == NFM.FlightModelState.OnGround;
            if (onGround == t.OnGround) { t.ChangedAt = -1; continue; }
            if (t.ChangedAt < 0 || t.Candidate != onGround) { t.ChangedAt = now; t.Candidate = onGround; continue; }
            if (now - t.ChangedAt < GroundStateHoldSeconds - 1e-6) continue;
            // The first state that holds is where the life started (a runway or the air), not a take-off or landing.
            bool counts = t.OnGround is not null;
            t.OnGround = onGround;
            t.ChangedAt = -1;
            if (!counts) continue;
            if (onGround) t.Tally.Landings++;
            else t.Tally.Takeoffs++;
        }
    }

    protected override void OnFrame()
    {
        if (Result is not null || _bar is not { } bar) return;
        // The score bar's own end rule, read on the frame it first holds.
        if (bar.enemy_score <= 0) Result = "任务完成";
        else if (bar.allies_score <= 0) Result = "任务失败";
        else return;
        EndTime = Runtime.Clock.TimeExact;
        _stocks.Add(new StockSample(EndTime, bar.allies_score, bar.enemy_score));
    }

    /// <summary>An aircraft's identity joins (each life): its participant's tally, made on its first life.</summary>
    public ParticipantTally Join(UI identity)
    {
        if (!_byName.TryGetValue(identity.name, out var tally))
        {
            tally = new ParticipantTally(identity.name, identity.team, identity.player);
            _byName.Add(identity.name, tally);
            _participants.Add(tally);
        }
        tally.Model = identity.model;
        if (identity.GetComponent<NFM>() is { } flight && identity.GetComponent<boom_f>() is { } vehicle)
        {
            // A life that ended hands its entry on: a respawn makes none.
            var tracked = _freeTracked.TryPop(out var free) ? free : new Tracked();
            tracked.Start(flight, vehicle, tally);
            _aircraft.Add(tracked);
        }
        return tally;
    }

    /// <summary>Damage records handed to vehicles (every hit, repeats included) and made for crashes.</summary>
    public long DamageRecords { get; private set; }

    public void DamageRecorded() => DamageRecords++;

    /// <summary>A record applied to a vehicle: a round of its shooter hit (missiles count their own hits).</summary>
    public static void CountHit(Damage damage)
    {
        if (damage.type == DamagerType.Bullet && damage.killer_ui_part?.tally is { } shooter) shooter.RoundsHit++;
    }

    /// <summary>A vehicle explodes: one death, with the kill credited as the score bar credits it.</summary>
    public void VehicleDestroyed(boom_f vehicle, DeathCause? crash)
    {
        var victim = vehicle.ui_part;
        var last = vehicle.last_damage;
        var cause = DeathCauses.Of(crash, last);
        var killer = last?.killer_ui_part is { team: not Team.Void } k ? k : null;
        string? weapon = crash is null && cause != DeathCause.Other ? last?.weapon_name : null;
        _deaths.Add(new DeathEntry(Runtime.Clock.TimeExact, victim?.name ?? vehicle.GameObject.Name, victim?.team ?? Team.Void,
            vehicle.botC is not null, killer?.name, killer?.team, cause, weapon));

        if (victim?.tally is { } dead) dead.Deaths++;
        if (killer?.tally is { } credited)
        {
            if (killer.team == victim?.team) credited.TeamKills++;
            else credited.Kills++;
        }
    }

    private sealed class Tracked
    {
        public NFM Flight { get; private set; } = null!;
        public boom_f Vehicle { get; private set; } = null!;
        public ParticipantTally Tally { get; private set; } = null!;

        public void Start(NFM flight, boom_f vehicle, ParticipantTally tally)
        {
            Flight = flight;
            Vehicle = vehicle;
            Tally = tally;
            OnGround = null;
            Candidate = false;
            ChangedAt = -1;
        }

        /// <summary>The state that has held; null until the first one has held for the hold time.</summary>
        public bool? OnGround;

        /// <summary>The state seen since <see cref="ChangedAt"/>, different from <see cref="OnGround"/>.</summary>
        public bool Candidate;

        /// <summary>When the ground state first differed from <see cref="OnGround"/>; −1 while it agrees.</summary>
        public double ChangedAt = -1;
    }
}
