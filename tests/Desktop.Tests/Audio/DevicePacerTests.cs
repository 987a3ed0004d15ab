using System.Diagnostics;
using Tianqiong.Desktop.Audio;

namespace Tianqiong.Desktop.Tests.Audio;

public sealed class DevicePacerTests
{
    private const int Rate = 48000;
    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    [Fact]
    public void A_device_pulling_in_step_with_the_clock_is_never_held_back()
    {
        var pacer = new DevicePacer(Rate);
        // A sound card: a buffer ahead at the start, then 10 ms each 10 ms, with a late wake-up now and then.
        Assert.Equal(0, pacer.WaitAfter(Rate / 10, Ticks(0)));
        for (int i = 1; i < 1000; i++)
            Assert.Equal(0, pacer.WaitAfter(Rate / 100, Ticks(i * 0.01 + (i % 7 == 0 ? 0.02 : 0))));
    }

    [Fact]
    public void A_device_pulling_faster_than_real_time_waits_for_the_clock()
    {
        var pacer = new DevicePacer(Rate);
        // 1 s of sound asked for 1 ms apart; the device's thread sleeps as told, so the clock moves on by the waits.
        double clock = 0;
        for (int i = 0; i < 100; i++) clock += 0.001 + pacer.WaitAfter(Rate / 100, Ticks(clock)) / 1000.0;
        Assert.InRange(1.0 - clock, DevicePacer.LeadSeconds - 0.01, DevicePacer.LeadSeconds + 0.01);
    }

    [Fact]
    public void A_device_that_fell_behind_is_not_let_race_to_catch_up()
    {
        var pacer = new DevicePacer(Rate);
        pacer.WaitAfter(Rate / 100, Ticks(0));
        // A two-second stall, then a pull as fast as the device can: counted from the stall, it is held back again.
        pacer.WaitAfter(Rate / 100, Ticks(2));
        int waited = 0;
        for (int i = 0; i < 50; i++) waited += pacer.WaitAfter(Rate / 100, Ticks(2));
        Assert.True(waited > 0, "ran free after the stall");
    }
}
