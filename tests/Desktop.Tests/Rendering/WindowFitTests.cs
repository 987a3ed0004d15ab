/*
 * Checks WindowFit.Fit against sets of driver limits: the size it returns and, when it had to
 * clamp, the message naming each limit exceeded and the size used instead.
 */
using Tianqiong.Desktop.Rendering;

namespace Tianqiong.Desktop.Tests.Rendering;

public sealed class WindowFitTests
{
    /// <summary>
    /// The tightest limit wins for each side separately: 16384 x 600 with a renderbuffer limit of
    /// 4096 becomes 4096 x 600. Limits of 0 clamp nothing, and a null message means the size was
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 16384, 16384, 16384, 1280, 720, null)]
    [InlineData(16384, 16384, 8192, 16384, 16384, 8192, 8192, "width 16384 > GL_MAX_TEXTURE_SIZE 8192, height 16384 > GL_MAX_TEXTURE_SIZE 8192")]
    [InlineData(16384, 600, 16384, 4096, 16384, 4096, 600, "width 16384 > GL_MAX_RENDERBUFFER_SIZE 4096)")]
    [InlineData(800, 9000, 16384, 16384, 8192, 800, 8192, "height 9000 > GL_MAX_VIEWPORT_DIMS 8192)")]
    [InlineData(5000, 5000, 0, 0, 0, 5000, 5000, null)]
    public void A_window_beyond_the_drivers_limits_is_clamped_with_the_limit_named(int w, int h, int texture, int renderbuffer, int viewport,
        int expectW, int expectH, string? named)
    {
        var (fw, fh, problem) = WindowFit.Fit(w, h, new GpuLimits(texture, renderbuffer, viewport, viewport));
        Assert.Equal((expectW, expectH), (fw, fh));
        if (named is null) Assert.Null(problem);
        else
        {
            Assert.Contains(named, problem);
            Assert.Contains($"using {expectW}x{expectH}", problem);
        }
    }
}
