/*
 * Drives a FrameLog through three frames, then reads the CSV back and checks it by column name.
 * The caller passes running totals at the start and end of a frame, and the row holds their
 * difference. Garbage collections are forced inside chosen frames, so their columns have known
 * lower bounds. The file is read after the log is disposed.
 */
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Tests.Host;

public sealed class FrameLogTests
{
    private static int Int(string s) => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// These are totals since the start of the run, not counts for one frame, so a frame's "before"
    /// repeats the "after" of the one preceding it.
    /// </summary>
    private static FrameLog.Totals At(long uploads, long glyphs, long sounds, long lines) =>
        new() { MeshUploads = uploads, Glyphs = glyphs, SoundsLoaded = sounds, LogLines = lines };

    [Fact]
    public void Each_row_has_what_happened_in_its_frame_and_collections_by_their_own_generation()
    {
        string path = Path.Combine(Path.GetTempPath(), $"frame-log-{Guid.NewGuid():N}.csv");
        try
        {
            // Taken before the log opens, so the difference worked out later is a true upper limit
            // for what the rows can hold.
            int collectionsBefore = GC.CollectionCount(0);
            using (var log = new Log(null, toStderr: false))
            using (var frames = FrameLog.Open(path, log)!)
            {
                // Plays one frame in the order the log expects: begin, game, draw, present, sound,
                // end. The work runs before GameDone, so a collection forced there falls inside
                // the frame.
                void Frame(int scene, FrameLog.Totals before, FrameLog.Totals after, Action? work = null)
                {
                    frames.BeginFrame(before);
                    work?.Invoke();
                    frames.GameDone();
                    frames.DrawDone();
                    frames.PresentDone();
                    frames.SoundDone();
                    frames.EndFrame(1, 16f, scene, 10, after);
                }
                // The third frame goes from 3 to 10 uploads, 40 to 41 glyphs and 2 to 5 log lines,
                // so its row reads 7, 1 and 3. The second changes no total and must read 0.
                Frame(2, At(0, 0, 0, 0), At(3, 40, 1, 2));
                Frame(2, At(3, 40, 1, 2), At(3, 40, 1, 2), () => GC.Collect(2, GCCollectionMode.Forced, blocking: true));
                Frame(1, At(3, 40, 1, 2), At(10, 41, 1, 5), () => GC.Collect(0, GCCollectionMode.Forced, blocking: true));
            }
            int collections = GC.CollectionCount(0) - collectionsBefore;
            var lines = File.ReadAllLines(path);
            Assert.Equal(FrameLog.Header, lines[0]);
            var header = lines[0].Split(',');
            // Pairs header names with cells, so the checks below do not depend on the order of
            // columns.
            var rows = lines.Skip(1).Select(l => header.Zip(l.Split(',')).ToDictionary(p => p.First, p => p.Second)).ToList();
            Assert.Equal(3, rows.Count);
            Assert.Equal(["3", "0", "7"], rows.Select(r => r["mesh_uploads"]));
            Assert.Equal(["40", "0", "1"], rows.Select(r => r["glyphs"]));
            Assert.Equal(["2", "0", "3"], rows.Select(r => r["log_lines"]));
            // Each collection counts once, under its own generation (the runtime's gen-0 count includes the older ones);
            // other tests may collect meanwhile, so the rows hold at least the forced ones and at most all there were.
            int Own(Dictionary<string, string> r) => Int(r["gc0"]) + Int(r["gc1"]) + Int(r["gc2"]);
            Assert.True(Int(rows[1]["gc2"]) >= 1);
            Assert.True(Own(rows[2]) >= 1);
            // Two collections were forced, hence the lower bound. Counting one under several
            // generations could push the sum past the upper one.
            Assert.InRange(rows.Sum(Own), 2, collections);
            // Scene time starts again with each scene.
            Assert.True(float.Parse(rows[1]["scene_seconds"], System.Globalization.CultureInfo.InvariantCulture) > 0f);
            // The third frame is of scene 1 after two of scene 2, so its time is back at zero.
            Assert.Equal("0.000", rows[2]["scene_seconds"]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
