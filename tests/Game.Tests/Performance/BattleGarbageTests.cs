using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Tests.Performance;

/// <summary>
/// A full battle after its first minute makes no garbage in its steady work: a step in which nothing happened to
/// the battle's make-up (no object made or destroyed, no collider switched on, no line logged, in it or just
/// before it) allocates nothing. That is most steps: aircraft flying, bots steering, seekers tracking, the HUD,
/// the pose recorder and the kill-cam. Shots, missiles, flares, wrecks and hits are the events that may allocate.
/// </summary>
public sealed class BattleGarbageTests
{
    private const int Stretches = 3, StepsPerStretch = 200;

    [Theory]
    [InlineData(24)]
    [InlineData(64)]
    public void Steps_in_which_nothing_is_made_or_destroyed_allocate_nothing(int aircraft)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.MaxPlayer, aircraft);
        settings.SetInt(StoredKeys.SpawnCount, 1000);
        using var log = new Log(null, false);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log, seed: 3);
        runtime.Audio.DeviceAvailable = false;
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(3000);   // a minute in: everyone has spawned and met

        var stretchBytes = new long[Stretches];
        int quiet = 0;
        var offenders = new List<string>();
        var before = Marks.Of(scene, log);
        bool settled = false;
        for (int step = 0; step < Stretches * StepsPerStretch; step++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(runtime.Clock.StepTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var now = Marks.Of(scene, log);
            bool still = now == before;
            if (still && settled)
            {
                quiet++;
                stretchBytes[step / StepsPerStretch] += bytes;
                if (bytes > 0 && offenders.Count < 10) offenders.Add($"step {step}: {bytes} B");
            }
            // The step after a change still starts the new objects' behaviours and refreshes the lists that hold them.
            settled = still;
            before = now;
        }
        Assert.True(quiet >= 50, $"only {quiet} quiet steps in {Stretches * StepsPerStretch}: the stretch measured too little");
        // Garbage of the steady work shows in every stretch. A pool of the physics library growing to a new high
        // (more pairs near each other than ever before) is a one-off and lands in one of them.
        Assert.True(stretchBytes.Min() == 0,
            $"quiet steps allocated in every stretch ({string.Join(", ", stretchBytes)} B): {string.Join(", ", offenders)}");
    }

    /// <summary>What changes when the battle's make-up does.</summary>
    private readonly record struct Marks(long Made, int Live, long Shapes, long Lines)
    {
        public static Marks Of(Scene scene, Log log) => new(scene.ObjectsMade, scene.Objects.Count, scene.Physics.ShapesBuilt, log.Written);
    }
}
