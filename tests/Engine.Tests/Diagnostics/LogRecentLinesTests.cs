/*
 * Exercises the log's bounded memory of recent lines together with its file output. Lines enter as
 * strings or as StringBuilders and must read back the same either way. The tests push far more
 * lines than the ring holds, then compare what remains with the lines last written. They also
 * check that warnings keep their prefix, that file lines carry a date, and that logging from a
 * builder does not allocate.
 */
using System.Text;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Engine.Tests.Diagnostics;

/// <summary>The log keeps its last lines in a fixed ring of characters: the newest lines, whole and in order.</summary>
public sealed class LogRecentLinesTests
{
    [Theory]
    [InlineData(1, 5000)]      // many short lines: the line count limits
    [InlineData(700, 600)]     // long lines: the characters limit, and lines wrap round the ring's end
    [InlineData(0, 2100)]      // empty lines count as lines
    public void The_newest_lines_are_kept_whole_and_in_order(int padding, int count)
    {
        using var log = new Log(null, toStderr: false);
        // The bracketed index makes each line unique, and no line is found inside another: "[0]x"
        // does not occur in "[10]x", so the Contains checks below are exact.
        string Line(int i) => "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]" + new string('x', padding);
        var builder = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            if (padding == 0) { log.Info(""); continue; }
            // Alternating the two overloads mixes string and builder lines in the same ring.
            if (i % 2 == 0) log.Info(Line(i));
            else log.Info(builder.Clear().Append(Line(i)));
        }
        var lines = log.Lines;
        // Written counts the lines that have since been dropped as well, unlike lines.Count, which
        // stops at 2000.
        Assert.Equal(count, log.Written);
        Assert.InRange(lines.Count, 1, 2000);
        for (int k = 0; k < lines.Count; k++)
            Assert.Equal(padding == 0 ? "" : Line(count - lines.Count + k), lines[k]);
        // Empty lines cannot be told apart, so searching for the first or last one would prove
        // nothing.
        if (padding > 0)
        {
            Assert.True(log.Contains(Line(count - 1)));
            Assert.False(log.Contains(Line(0)));
        }
    }

    [Fact]
    public void Warnings_keep_their_prefix_and_a_builder_line_reads_as_written()
    {
        using var log = new Log(null, toStderr: false);
        log.Warn("低油量");
        log.Info(new StringBuilder("命中:").Append(12.5f).Append(" 目标"));
        Assert.Equal(["warning: 低油量", "命中:12.5 目标"], log.Lines);
    }

    [Fact]
    public void Builder_and_string_lines_reach_the_file_whole_and_stamped()
    {
        string path = Path.Combine(Path.GetTempPath(), "tq-log-" + Guid.NewGuid().ToString("N"), "game.log");
        try
        {
            // The log is disposed before the file is read, so the lines are complete on disk.
            using (var log = new Log(path, toStderr: false))
            {
                log.Info(new StringBuilder("ES:命中 ").Append(new string('长', 300)));
                log.Warn("短");
                log.Info(new StringBuilder("OCE").Append("cg_lynx"));
            }
            var lines = File.ReadAllLines(path, Encoding.UTF8);
            Assert.Equal(3, lines.Length);
            Assert.EndsWith(" ES:命中 " + new string('长', 300), lines[0]);
            Assert.EndsWith(" warning: 短", lines[1]);
            Assert.EndsWith(" OCE" + "cg_lynx", lines[2]);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d{2}-\d{2} ", l));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_builder_line_allocates_nothing_once_the_ring_exists()
    {
        using var log = new Log(null, toStderr: false);
        var builder = new StringBuilder(256);
        // The first line makes the ring, so its allocation falls outside the measurement.
        log.Info("first");
        // The smallest of three rounds is judged, so a one-off runtime allocation in one round
        // does not fail the test. With 3000 lines a round also passes the 2000-line limit, which
        // covers dropping old lines.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3000; i++) log.Info(builder.Clear().Append("ES:命中 ").Append(i).Append(' ').Append(1.5f));
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
