/*
 * Tests the frame statistics behind the exit line: which frames are counted, which are hitches,
 * and how long a scene took to appear. Hitch limits are tested by passing made-up times to
 * CountHitch. Where BeginFrame, EndFrame and the scene calls do the timing, the tests really
 * sleep, so their bounds leave room for an inexact timer. TakeSceneShown hands out a scene's times
 * once and then gives null until another scene has been shown.
 */
using Tianqiong.Desktop.Host;

namespace Tianqiong.Desktop.Tests.Host;

public sealed class FrameStatsTests
{
    /// <summary>
    /// 500 frames less 10 of warm-up leave 490. With 90,000 the times cover the last 65,536 frames,
    /// while the total at the start of the line still counts them all.
    /// </summary>
    [Theory]
    [InlineData(500, "over 490 frames after 10 warm-up")]
    [InlineData(90_000, "over the last 65536 frames")]
    public void The_exit_line_says_which_frames_its_times_are_of(int frames, string over)
    {
        var stats = new FrameStats();
        for (int i = 0; i < frames; i++)
        {
            stats.BeginFrame();
            stats.EndFrame(0);
        }
        string summary = stats.Summary();
        Assert.StartsWith($"{frames} frames;", summary);
        Assert.Contains(over, summary);
    }

    [Fact]
    public void Hitches_are_frames_over_50_ms_once_their_scene_has_run_a_second()
    {
        var stats = new FrameStats();
        // The arguments are the frame's milliseconds, the seconds its scene has run and the
        // collections in it. A hitch needs more than 50 ms and a scene past its first second,
        // which leaves 51, 320 and 80.
        stats.CountHitch(900f, 0.4, 0);   // loading the scene: not a hitch
        stats.CountHitch(50f, 5.0, 0);    // at the limit: fine
        stats.CountHitch(51f, 5.0, 0);
        stats.CountHitch(320f, 12.0, 2);  // the worst, with the collections in it
        stats.CountHitch(80f, 20.0, 0);
        Assert.Equal(3, stats.SlowFrames);
        Assert.Contains("3 frames over 50 ms after the first second of their scene, the worst 320 ms (frame 1, 2 garbage collections in it)",
            SummaryWithFrames(stats));
    }

    [Fact]
    public void A_run_without_hitches_says_so()
    {
        var stats = new FrameStats();
        // A collection in the frame does not make it a hitch; the time alone decides.
        stats.CountHitch(49f, 3.0, 1);
        Assert.Equal(0, stats.SlowFrames);
        Assert.Contains("no frame over 50 ms after the first second of its scene", SummaryWithFrames(stats));
    }

    [Fact]
    public void A_new_scene_s_loading_frame_and_its_first_second_are_not_hitches()
    {
        var stats = new FrameStats();
        void Frame(int ms)
        {
            stats.BeginFrame();
            Thread.Sleep(ms);
            stats.EndFrame(0);
        }
        stats.SceneStarted();
        Frame(0);
        // Without this wait, the frames below would be excused by the first scene's own first
        // second, and the test would not show that SceneStarted begins a new one.
        Thread.Sleep(1100);     // the first scene has settled
        stats.SceneStarted();   // the next one loads in this frame
        Frame(70);
        Frame(70);              // and this one is inside its first second
        Assert.Equal(0, stats.SlowFrames);
        // With the two 70 ms frames before it, this puts the scene past its first second, so the
        // same 70 ms now counts.
        Thread.Sleep(1000);
        Frame(70);
        Assert.Equal(1, stats.SlowFrames);
    }

    /// <summary>
    /// Twenty empty frames are more than the ten of warm-up, so the summary has times to report.
    /// They are far too short to add a hitch.
    /// </summary>
    private static string SummaryWithFrames(FrameStats stats)
    {
        for (int i = 0; i < 20; i++)
        {
            stats.BeginFrame();
            stats.EndFrame(0);
        }
        return stats.Summary();
    }

    [Fact]
    public void A_scene_s_time_on_screen_runs_from_being_asked_for_to_its_first_frame()
    {
        var stats = new FrameStats();
        stats.SceneAsked();
        Thread.Sleep(30);          // built
        stats.SceneBuilt();
        stats.BeginFrame();
        stats.SceneStarted();
        Thread.Sleep(20);          // its first frame
        // That frame asks for the next scene at its end: counted for the next one, not for this.
        stats.SceneAsked();
        stats.EndFrame(0);
        var (shown, built) = stats.TakeSceneShown()!.Value;
        // The build slept 30 ms and the first frame 20 more. The bounds allow 5 ms of slack on
        // both, and the upper one makes sure that the frame's time is in the shown figure but not
        // in the built one.
        Assert.InRange(built, 25, shown - 15);
        Assert.Null(stats.TakeSceneShown());
        // No new SceneAsked here: the one made inside the previous frame must still be held, and
        // the 5 ms before the frame count towards this scene.
        stats.SceneBuilt();
        Thread.Sleep(5);
        stats.BeginFrame();
        stats.SceneStarted();
        stats.EndFrame(0);
        Assert.True(stats.TakeSceneShown()!.Value.ShownMs >= 5);
    }
}
