using Tianqiong.Desktop.Host;

namespace Tianqiong.Desktop.Tests.Host;

public sealed class FrameStatsTests
{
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
}
