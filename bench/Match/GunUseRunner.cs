/*
 * Run reads the options, flies one battle per seed and adds each seed's Tally to a sum that is
 * printed last. Fly advances a battle step by step; after each step it passes the bots to Look and
 * scans the damage records for new cannon hits. Shots, launches and state changes are found by
 * comparing a bot's present values with those kept from an earlier step, so Look must run once per
 * bot per step. Most counts are bot-steps, one bot seen in one step, and Print turns them into
 * shares of a wider count.
 */
using System.Globalization;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// Why bots use the cannon as much or as little as they do: flies headless battles of one mode and, every step, looks
/// at each fighting bot — how far its target is, whether it sits behind it, which condition of the trigger rule holds,
/// whether its magazines are empty — and at every cannon hit and the range it came from. Prints one table per seed and
/// the sum.
/// </summary>
public static class GunUseRunner
{
    /// <summary>
    /// The report's wording and the range buckets spell out 800 m by themselves, so a change here
    /// has to be carried over to them.
    /// </summary>
    private const float GunRange = 800f;

    private sealed class Tally
    {
        /// <summary>
        /// These nest: Close is counted within Fight, Behind within Close, and the three aim-angle
        /// counts within Behind. StoresGone needs rounds left in the gun, so it is narrower than
        /// NoMissilesFight.
        /// </summary>
        public long Alive, Fight, Close, Behind, BehindInCone, BehindIn2, BehindIn5, Trigger, EmptyGun, StoresGone, StoresGoneClose;
        public long FightNear1500, Fight1500To3000, Fight3000To6000, FightFar;
        public long Fired, Hits;
        public long NoMissilesFight;
        /// <summary>
        /// The first three split FightFar between them, while LockHeld is counted at any fighting
        /// range.
        /// </summary>
        public long FarClosingFast, FarClosingSlow, FarOpening, LockHeld;
        public readonly long[] HitRanges = new long[5];   // <200, <400, <600, <800, farther
        public readonly long[] Launches = new long[5];    // <800, <1500, <3000, <6000, farther
        public readonly Dictionary<bot_controls.State, long> States = new();
        public readonly Dictionary<string, long> Moves = new();
        /// <summary>
        /// The state each bot had when last seen alive. It is working memory for one battle, so Add
        /// leaves it out.
        /// </summary>
        public readonly Dictionary<bot_controls, bot_controls.State> Last = new();

        /// <summary>
        /// A new counter has to be added here too, or it stays zero in the "all" table. Both arrays
        /// are summed in one loop, which relies on their equal length.
        /// </summary>
        public void Add(Tally o)
        {
            Alive += o.Alive; Fight += o.Fight; Close += o.Close; Behind += o.Behind; BehindInCone += o.BehindInCone;
            BehindIn2 += o.BehindIn2; BehindIn5 += o.BehindIn5; Trigger += o.Trigger; EmptyGun += o.EmptyGun;
            StoresGone += o.StoresGone; StoresGoneClose += o.StoresGoneClose; NoMissilesFight += o.NoMissilesFight;
            FightNear1500 += o.FightNear1500; Fight1500To3000 += o.Fight1500To3000; Fight3000To6000 += o.Fight3000To6000; FightFar += o.FightFar;
            FarClosingFast += o.FarClosingFast; FarClosingSlow += o.FarClosingSlow; FarOpening += o.FarOpening; LockHeld += o.LockHeld;
            Fired += o.Fired; Hits += o.Hits;
            for (int i = 0; i < HitRanges.Length; i++) { HitRanges[i] += o.HitRanges[i]; Launches[i] += o.Launches[i]; }
            foreach (var (k, v) in o.States) States[k] = States.GetValueOrDefault(k) + v;
            foreach (var (k, v) in o.Moves) Moves[k] = Moves.GetValueOrDefault(k) + v;
        }
    }

    /// <summary>`gun-use [--mode fast] [--seeds 4] [--first 1] [--minutes 10]`.</summary>
    public static int Run(string[] args)
    {
        string mode = "fast";
        int seeds = 4, first = 1;
        float minutes = 10f;
        // Stopping one short of the end guarantees that an option has a value after it; an option
        // standing last is ignored and its default stays.
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--mode": mode = args[++i]; break;
                case "--seeds": seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first": first = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
            }
        }
        var gameMode = GameModes.Find(mode) ?? throw new ArgumentException($"unknown mode \"{mode}\"");
        var sum = new Tally();
        for (int seed = first; seed < first + seeds; seed++)
        {
            var t = Fly(gameMode, seed, minutes);
            Print($"seed {seed}", t);
            sum.Add(t);
        }
        Print("all", sum);
        return 0;
    }

    private static Tally Fly(GameMode mode, int seed, float minutes)
    {
        using var log = new Log(toStderr: false);
        var settings = SettingsStore.InMemory();
        GameModes.Store(settings, mode);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log, seed);
        RunOptions.Of(runtime).Autopilot = true;
        runtime.LoadNow(SceneCatalog.Battle);
        var scene = runtime.CurrentScene;
        var tally = new Tally();
        var pilots = new List<bot_controls>();
        var damages = new List<boom_f>();
        // The damage record last seen on each aircraft, compared by reference: a different object
        // means a new hit.
        var lastSeen = new Dictionary<boom_f, Damage?>();
        var rounds = new Dictionary<bot_controls, int>();
        var stores = new Dictionary<bot_controls, int>();
        // With a step of 0.02 s, 10 minutes would give 30,000 steps.
        int steps = (int)(minutes * 60f / runtime.Clock.StepTime);
        // The flight also ends when the battle scene is left, so a tally may cover less time than
        // asked for.
        for (int s = 0; s < steps && runtime.CurrentScene == scene; s++)
        {
            runtime.TickSteps(1);
            pilots.Clear();
            scene.FindAll(pilots);
            foreach (var p in pilots) Look(p, tally, rounds, stores);
            damages.Clear();
            scene.FindAll(damages);
            foreach (var d in damages)
            {
                var now = d.last_damage;
                // An old record stays on its aircraft for many steps and must count once. Only the
                // newest record is visible here, so a target adds at most one hit per step.
                if (lastSeen.TryGetValue(d, out var before) && ReferenceEquals(before, now)) continue;
                lastSeen[d] = now;
                if (now is not { type: DamagerType.Bullet } || before is null && now is null) continue;
                if (now.killer_ui_part?.GameObject?.GetComponent<bot_controls>() is null) continue;   // ground guns
                tally.Hits++;
                float r = System.Numerics.Vector3.Distance(now.killer_ui_part.Transform.Position, d.Transform.Position);
                // Buckets are 200 m wide: 450 m gives index 2 (<600), and 1,300 m gives 6, which
                // is capped to 4 (farther).
                tally.HitRanges[System.Math.Min(4, (int)(r / 200f))]++;
            }
        }
        return tally;
    }

    private static void Look(bot_controls p, Tally t, Dictionary<bot_controls, int> rounds, Dictionary<bot_controls, int> storesLeft)
    {
        if (!p.FlownByBot) return;
        if (p.GetComponent<boom_f>() is not { vehicle_state: VehicleState.Alive })
        {
            // Remove succeeds only in the first step after a death, so each death is counted once,
            // and a respawned bot starts with no previous state to compare.
            if (t.Last.Remove(p, out var was0) && OnWayHome(was0))
            {
                var dmg = p.GetComponent<boom_f>()!.last_damage;
                string k = $"{was0}->dead by {(dmg is null ? "nothing" : dmg.type.ToString())}";
                t.Moves[k] = t.Moves.GetValueOrDefault(k) + 1;
            }
            return;
        }
        // Only a drop counts as firing: 120 to 117 adds 3. A refill or the first sight of a bot
        // adds nothing.
        if (rounds.TryGetValue(p, out int was) && p.residueBullets < was) t.Fired += was - p.residueBullets;
        rounds[p] = p.residueBullets;
        int left = p.residuePrimWeapons + p.residueSecoWeapons;
        // One step adds at most one launch, even if several stores leave together. Without a
        // target there is no range to file it under, so it is not counted.
        if (storesLeft.TryGetValue(p, out int had) && left < had && p.target is not null)
        {
            float r = p.botTargetDistance;
            t.Launches[r < 800f ? 0 : r < 1500f ? 1 : r < 3000f ? 2 : r < 6000f ? 3 : 4]++;
        }
        storesLeft[p] = left;
        t.Alive++;
        // Into, out of and within the way home: does a bot that ran dry get back to the runway?
        if (t.Last.TryGetValue(p, out var prev) && prev != p.action && (OnWayHome(prev) || OnWayHome(p.action)))
        {
            string k = $"{prev}->{p.action}";
            t.Moves[k] = t.Moves.GetValueOrDefault(k) + 1;
        }
        // Set after the comparison above, which needs the old state, and before the return below,
        // so that states other than fighting are remembered too.
        t.Last[p] = p.action;
        t.States[p.action] = t.States.GetValueOrDefault(p.action) + 1;
        if (p.action != bot_controls.State.State_Fight || p.target is null) return;
        t.Fight++;
        float d = p.botTargetDistance;
        // Each fighting bot-step falls in exactly one band; a distance of exactly 1,500 m belongs
        // to the second.
        if (d < 1500f) t.FightNear1500++;
        else if (d < 3000f) t.Fight1500To3000++;
        else if (d < 6000f) t.Fight3000To6000++;
        else
        {
            t.FightFar++;
            // How fast the gap to the target shrinks (its velocity and ours along the line between).
            var to = p.target.Transform.Position - p.Transform.Position;
            // An object without a rigid body counts as standing still.
            var vs = p.GetComponent<Tianqiong.Engine.Physics.RigidBody>()?.Velocity ?? default;
            var vt = p.target.GetComponent<Tianqiong.Engine.Physics.RigidBody>()?.Velocity ?? default;
            // Positive while the gap shrinks: flying at 400 m/s towards a target that flees at 250
            // gives 150 (slow), and one coming head-on at 250 gives 650 (fast).
            float closing = System.Numerics.Vector3.Dot(vs - vt, System.Numerics.Vector3.Normalize(to));
            if (closing > 300f) t.FarClosingFast++;
            else if (closing > 0f) t.FarClosingSlow++;
            else t.FarOpening++;
        }
        if (p.botLock) t.LockHeld++;
        bool stores = p.residuePrimWeapons + p.residueSecoWeapons > 0;
        if (!stores) t.NoMissilesFight++;
        if (p.residueBullets <= 0) t.EmptyGun++;
        if (p.fire) t.Trigger++;
        // Distance alone would let in targets beside or behind the bot; the depth test keeps those
        // ahead of it.
        bool close = d < GunRange && p.botTargetDepth > 1f;
        // Counts the steps in which the cannon is the only weapon left, and how many of them are
        // within its range.
        if (!stores && p.residueBullets > 0) { t.StoresGone++; if (close) t.StoresGoneClose++; }
        if (!close) return;
        t.Close++;
        // Less than 60° between the headings, with the target ahead, is taken as sitting behind
        // it; a head-on pass drops out here.
        if (p.botHeadingDifference >= 60f) return;
        t.Behind++;
        float a = p.botAimAngle;
        // The cones are cumulative: an angle of 1.5° adds to the 2° and 5° counts but not to the
        // first.
        if (a < 1f) t.BehindInCone++;
        if (a < 2f) t.BehindIn2++;
        if (a < 5f) t.BehindIn5++;
    }

    private static bool OnWayHome(bot_controls.State s) => s is bot_controls.State.State_Landing or bot_controls.State.State_IdleOnGround;

    private static void Print(string title, Tally t)
    {
        // Gives "-" when the whole is zero, as in a battle with no fighting; 25 of 200 gives "12.5
        // %".
        static string P(long part, long whole) => whole > 0 ? (100.0 * part / whole).ToString("F1", CultureInfo.InvariantCulture) + " %" : "-";
        Console.WriteLine($"== {title}: {t.Alive} bot-steps alive, {t.Fight} fighting ({P(t.Fight, t.Alive)})");
        Console.WriteLine("   states: " + string.Join(", ", t.States.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {P(kv.Value, t.Alive)}")));
        Console.WriteLine($"   fighting at <1.5 km {P(t.FightNear1500, t.Fight)}, 1.5-3 km {P(t.Fight1500To3000, t.Fight)}, 3-6 km {P(t.Fight3000To6000, t.Fight)}, farther {P(t.FightFar, t.Fight)}");
        // Each share is taken of the group named just before it, except the three cones, which all
        // divide by Behind.
        Console.WriteLine($"   target ahead inside 800 m {P(t.Close, t.Fight)}; of that behind it (headings < 60°) {P(t.Behind, t.Close)}; of that lead within 1° {P(t.BehindInCone, t.Behind)}, 2° {P(t.BehindIn2, t.Behind)}, 5° {P(t.BehindIn5, t.Behind)}");
        Console.WriteLine($"   trigger held {P(t.Trigger, t.Fight)} of fighting; gun empty {P(t.EmptyGun, t.Fight)}; missiles gone {P(t.NoMissilesFight, t.Fight)}, with rounds left {P(t.StoresGone, t.Fight)} (inside 800 m {P(t.StoresGoneClose, t.StoresGone)})");
        Console.WriteLine($"   rounds fired {t.Fired}, hits {t.Hits} ({P(t.Hits, t.Fired)}); hits by range <200 {t.HitRanges[0]}, <400 {t.HitRanges[1]}, <600 {t.HitRanges[2]}, <800 {t.HitRanges[3]}, farther {t.HitRanges[4]}");
        Console.WriteLine($"   beyond 6 km closing >300 m/s {P(t.FarClosingFast, t.FightFar)}, 0-300 {P(t.FarClosingSlow, t.FightFar)}, opening {P(t.FarOpening, t.FightFar)}; seeker lock {P(t.LockHeld, t.Fight)} of fighting");
        Console.WriteLine("   landing and ground moves: " + string.Join(", ", t.Moves.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}")));
        Console.WriteLine($"   launches at the target's range <800 {t.Launches[0]}, <1500 {t.Launches[1]}, <3000 {t.Launches[2]}, <6000 {t.Launches[3]}, farther {t.Launches[4]}");
    }
}
