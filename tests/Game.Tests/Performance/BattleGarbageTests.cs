using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Game.Tests.Performance;

/// <summary>
/// A full battle after its first minute makes no garbage but for the objects it makes: every step in which no object
/// was built anew from a template (nor in the step before, whose new objects start in this one) and the physics
/// library's bodies kept their make-up allocates nothing. That counts the starts of aircraft's next lives (built in a
/// spare made ahead or in the wreck of the life before: weapon groups, racks, the pilot's stores, the score tablet's
/// registration), a death's reports and kill-feed line where its step changes no library body, rounds,
/// missiles and flares fired as kept copies of spent ones or as spares built ahead (whose first life takes the
/// physics shapes and lists built with them), the pools' spares (the shooters' claims have them all built within the
/// first minute, so a step that still builds one shows its bytes), hits (their damage records come back for later
/// hits), munitions exploding and being removed, colliders of swept munitions switching, seekers, bots, the HUD, the
/// pose recorder and the kill-cam, the start of its replay of the player's death included (its caption and the death
/// window's line were made when the killer registered). Left out are the steps that build a new copy (a round,
/// missile or flare when no spent copy or spare is ready) or add a shape to a library body or remove one of its
/// bodies (the library allocates inside: an aircraft that goes live or explodes does).
/// </summary>
public sealed class BattleGarbageTests
{
    private const int Steps = 900;

    // Quiet steps the stretch must hold, however busy the battle is, to say anything about them.
    private const int MinCounted = 300;

    [Theory]
    [InlineData(24, 3, true)]
    [InlineData(64, 3, true)]
    [InlineData(64, 2, false)]   // its fire grows after the first minute: the 30 mm rounds in use at once go from 20 to 83
    public void Steps_that_make_no_object_or_record_allocate_nothing(int aircraft, int seed, bool playerShotDown)
    {
        // The same battle twice, step by step: its own garbage comes in both runs, while a one-off of the runtime
        // (a method compiled on this thread, a dropped physics world of another test finalized) lands in one of them.
        var first = Run(aircraft, seed);
        var second = Run(aircraft, seed);
        Assert.Equal(first.Counted, second.Counted);
        Assert.Equal(0, first.SparesBuilt);

        long counted = 0, bytesCounted = 0, destroyedIn = 0, reusedIn = 0, hitIn = 0, spareIn = 0, startedIn = 0, killCamIn = 0;
        var offenders = new List<string>();
        for (int step = 0; step < Steps; step++)
        {
            if (!first.Counted[step]) continue;
            counted++;
            long bytes = Math.Min(first.Bytes[step], second.Bytes[step]);
            bytesCounted += bytes;
            if (first.Destroyed[step]) destroyedIn++;
            if (first.Reused[step]) reusedIn++;
            if (first.Hit[step]) hitIn++;
            if (first.Spare[step]) spareIn++;
            if (first.LifeStarted[step]) startedIn++;
            if (first.KillCamStarted[step]) killCamIn++;
            if (bytes > 0 && offenders.Count < 10) offenders.Add($"step {step}: {bytes} B");
        }
        // The stretch must hold the events that used to allocate, or it proves nothing about them.
        Assert.True(counted >= MinCounted, $"only {counted} of {Steps} steps made nothing");
        Assert.True(destroyedIn > 0, "no counted step destroyed an object");
        Assert.True(reusedIn > 0, "no counted step fired a kept copy");
        Assert.True(hitIn > 0, "no counted step landed a hit");
        Assert.True(spareIn > 0, "no counted step fired a spare");
        Assert.True(startedIn > 0, "no counted step started an aircraft's next life");
        if (playerShotDown) Assert.True(killCamIn > 0, "no counted step started the kill-cam's replay of the player's death");
        Assert.True(bytesCounted == 0, $"{bytesCounted} B in {counted} steps that made nothing: {string.Join(", ", offenders)}");
    }

    private sealed record Stretch(bool[] Counted, bool[] Destroyed, bool[] Reused, bool[] Hit, bool[] Spare, bool[] LifeStarted, bool[] KillCamStarted, long[] Bytes)
    {
        /// <summary>Spares the pools built in the stretch: the shooters' claims have them all built in the first minute.</summary>
        public long SparesBuilt { get; set; }
    }

    /// <summary>A minute of battle, then <see cref="Steps"/> steps, each with its bytes and whether it counts.</summary>
    private static Stretch Run(int aircraft, int seed)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.MaxPlayer, aircraft);
        settings.SetInt(StoredKeys.SpawnCount, 1000);
        using var log = new Log(null, false);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log, seed);
        runtime.Audio.DeviceAvailable = false;
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(3000);   // a minute in: everyone has spawned and met

        var result = new Stretch(new bool[Steps], new bool[Steps], new bool[Steps], new bool[Steps], new bool[Steps], new bool[Steps], new bool[Steps], new long[Steps]);
        var stats = MatchStats.Of(scene)!;
        var killCam = scene.FindFirst<Tianqiong.Game.Match.Poses.KillCam>();
        long made = scene.ObjectsMade - scene.ObjectsReused, reused = scene.ObjectsReused;
        bool builtBefore = true;
        var spawn = scene.FindFirst<Tianqiong.Game.Match.summon>()!;
        long sparesBuilt = scene.SparesBuilt;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int step = 0; step < Steps; step++)
        {
            int live = scene.Objects.Count, vehicles = spawn.players.Count;
            long hits = stats.DamageRecords, library = scene.Physics.LibraryChanges, spares = scene.SparesTaken;
            bool replaying = killCam?.Playing ?? false;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(runtime.Clock.StepTime);
            result.Bytes[step] = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            bool built = scene.ObjectsMade - scene.ObjectsReused != made;
            bool madeNow = built || scene.Physics.LibraryChanges != library;
            result.KillCamStarted[step] = (killCam?.Playing ?? false) && !replaying;
            made = scene.ObjectsMade - scene.ObjectsReused;
            result.Reused[step] = scene.ObjectsReused != reused;
            reused = scene.ObjectsReused;
            result.Counted[step] = !madeNow && !builtBefore;
            result.Destroyed[step] = scene.Objects.Count < live;
            result.Hit[step] = stats.DamageRecords != hits;
            result.Spare[step] = scene.SparesTaken != spares;
            builtBefore = built;
            result.LifeStarted[step] = spawn.players.Count > vehicles;
        }
        result.SparesBuilt = scene.SparesBuilt - sparesBuilt;
        return result;
    }
}
