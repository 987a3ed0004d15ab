/*
 * Tests calls that a behaviour schedules by method name: when they run, in what order, and how
 * they are cancelled or dropped. TimedCallsTests takes single rules, with a Caller that logs each
 * call it receives. TimedCallsOrderTests lets many behaviours book calls at random and then
 * replays the log against a plain model of the rules. In both, time moves only when the test ticks
 * or steps the runtime.
 */
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

public class TimedCallsTests
{
    /// <summary>
    /// Schedule finds methods by name, private ones included, so the strings in the tests must
    /// match the names here.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public readonly List<(string Name, float Time)> Calls = new();
        public int LoopRuns;
        private void Respawn() => Calls.Add(("Respawn", Runtime.Clock.Time));
        private void Reload() => Calls.Add(("Reload", Runtime.Clock.Time));
        public void Loop()
        {
            // Books itself again with no delay; if such a call could run in the frame that booked
            // it, the frame would never end.
            LoopRuns++;
            Schedule(nameof(Loop), 0f);
        }
        /// <summary>
        /// Has a parameter, so it exists under its name and still cannot be scheduled.
        /// </summary>
        public void Add(int amount) => Calls.Add(("Add", amount));

        public readonly List<bool> SeenPending = new();
        /// <summary>
        /// Notes whether it is pending on entry and again after booking itself. Each run adds two
        /// entries, so the second run reaches four and cancels the booking it has just made.
        /// </summary>
        public void SelfAware()
        {
            SeenPending.Add(IsScheduled(nameof(SelfAware)));
            Schedule(nameof(SelfAware), 0.02f);
            SeenPending.Add(IsScheduled(nameof(SelfAware)));
            if (SeenPending.Count >= 4) CancelScheduled(nameof(SelfAware));
        }

        public void Throw() => throw new InvalidOperationException("boom");
    }

    private static (GameRuntime Rt, Caller C) Make()
    {
        var rt = TestRuntime.Create();
        var c = rt.CurrentScene.Create("caller").AddComponent<Caller>();
        return (rt, c);
    }

    [Fact]
    public void Calls_run_in_due_order_on_game_time_and_all_pending_of_one_name_run()
    {
        var (rt, c) = Make();
        c.Schedule("Reload", 0.1f);
        c.Schedule("Respawn", 0.05f);
        c.Schedule("Respawn", 0.05f);
        c.Schedule("Reload", 0.05f);
        // Game time reaches 0.04, then 0.06, then 0.11. Nothing is due at first; then the three
        // calls due at 0.05 run in booking order; the Reload for 0.1 comes last although it was
        // booked first.
        rt.Tick(0.04f);
        Assert.Empty(c.Calls);
        rt.Tick(0.02f);
        Assert.Equal(["Respawn", "Respawn", "Reload"], c.Calls.Select(x => x.Name));
        rt.Tick(0.05f);
        Assert.Equal(4, c.Calls.Count);
        Assert.Equal("Reload", c.Calls[3].Name);
        Assert.False(c.IsScheduled("Reload"));
    }

    [Theory]
    [InlineData("Respwan")]
    [InlineData("Add")] // takes an argument
    public void An_unknown_name_fails_at_the_call_with_the_type_and_the_name(string name)
    {
        var (_, c) = Make();
        // No step is taken: the error must come from Schedule itself, not later when the call
        // falls due.
        var e = Assert.Throws<ArgumentException>(() => c.Schedule(name, 1f));
        Assert.Contains("Caller", e.Message);
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void Calls_run_while_inactive_or_disabled_and_never_after_destruction()
    {
        var (rt, c) = Make();
        var other = rt.CurrentScene.Create("other").AddComponent<Caller>();
        c.Schedule("Respawn", 0.04f);
        other.Schedule("Respawn", 0.04f);
        // Neither disabling the behaviour nor deactivating its object holds back its call, whereas
        // destroying the object drops the call even though it was booked first.
        c.Enabled = false;
        c.GameObject.SetActive(false);
        rt.CurrentScene.Destroy(other.GameObject);
        rt.Step();
        rt.Step();
        Assert.Single(c.Calls);
        Assert.Empty(other.Calls);
    }

    [Fact]
    public void A_call_that_reschedules_itself_at_zero_runs_once_per_frame()
    {
        var (rt, c) = Make();
        c.Schedule("Loop", 0f);
        for (int i = 0; i < 5; i++) rt.Step();
        // Five frames, five runs: a zero delay booked during a frame waits for the next one.
        Assert.Equal(5, c.LoopRuns);
    }

    [Fact]
    public void A_running_call_is_not_pending_and_can_reschedule_or_cancel_itself()
    {
        var (rt, c) = Make();
        c.Schedule(nameof(Caller.SelfAware), 0f);
        c.Schedule("Respawn", 0.1f);
        for (int i = 0; i < 6; i++) rt.Step();
        // Each run sees false on entry, because its own call has already left the queue, and true
        // once it has booked again. The cancel in the second run prevents a third, and Respawn is
        // untouched by it.
        Assert.Equal([false, true, false, true], c.SeenPending);
        Assert.Single(c.Calls);
        Assert.Equal(0, rt.CurrentScene.Timers.PendingCount);
    }

    [Fact]
    public void A_delay_that_is_not_a_number_runs_at_once_and_holds_back_no_other_call()
    {
        var (rt, c) = Make();
        // Comparisons with NaN are always false, so a NaN due time left in the queue would have no
        // proper place and could block the calls behind it. It has to count as due now.
        c.Schedule("Reload", float.NaN);
        c.Schedule("Respawn", 0.02f);
        rt.Step();
        Assert.Equal(["Reload", "Respawn"], c.Calls.Select(x => x.Name));
    }

    [Fact]
    public void A_call_that_throws_leaves_the_others_pending_and_running()
    {
        var (rt, c) = Make();
        c.Schedule(nameof(Caller.Throw), 0f);
        c.Schedule("Respawn", 0.02f);
        c.Schedule("Reload", 0.04f);
        Assert.Throws<InvalidOperationException>(() => rt.Step());
        // The exception leaves Step, but only the throwing call is gone; Respawn and Reload are
        // both still queued and run in the next step.
        Assert.Equal(2, rt.CurrentScene.Timers.PendingCount);
        rt.Step();
        Assert.Equal(["Respawn", "Reload"], c.Calls.Select(x => x.Name));
    }

    [Fact]
    public void Cancel_removes_only_the_named_calls()
    {
        var (rt, c) = Make();
        c.Schedule("Respawn", 0.02f);
        c.Schedule("Reload", 0.02f);
        // Both calls fall due in the same step, so only the name separates them.
        c.CancelScheduled("Respawn");
        rt.Step();
        Assert.Equal(["Reload"], c.Calls.Select(x => x.Name));
    }
}

/// <summary>
/// Runs the scheduler under random load while logging every booking and run, then checks the log
/// afterwards with a slow but simple search for the first pending call.
/// </summary>
public class TimedCallsOrderTests
{
    /// <summary>
    /// The test's own record of one scheduled call. Due and ScheduledAt are exact clock times, and
    /// Order is its place among the bookings of all churners.
    /// </summary>
    private sealed record Booked(int Id, Churner By, double Due, long Order, double ScheduledAt);

    /// <summary>
    /// Schedules calls from inside its own calls: none, one or two, itself or its other operation first. Each of its
    /// two operations has at most one call pending, so every run is known for the booking it was.
    /// </summary>
    private sealed class Churner : Behaviour
    {
        /// <summary>
        /// The test fills these in before the first booking. All churners share the same dice,
        /// lists and counter, which gives one order across all of them and a run that the seed
        /// repeats.
        /// </summary>
        public Random Dice = null!;
        public List<Booked> Booked = null!;
        public List<(Booked Call, double RanAt, long BookedBefore)> Ran = null!;
        public Func<long> NextOrder = null!;
        public Func<long> OrderNow = null!;
        /// <summary>
        /// The booking now pending for each operation, or null. One slot is enough because an
        /// operation is booked only while its slot is empty.
        /// </summary>
        private Booked? _one, _two;
        /// <summary>
        /// 0.05 appears twice and so is drawn two times in six, which makes equal due times, and
        /// with them the booking-order rule, more common.
        /// </summary>
        private static readonly float[] Delays = [0f, 0.02f, 0.05f, 0.05f, 0.1f, 0.5f];

        public void Book(string operation)
        {
            var clock = Runtime.Clock;
            float delay = Delays[Dice.Next(Delays.Length)];
            // Order is taken just before Schedule, so the log numbers the bookings in the order
            // the scheduler receives them.
            var b = new Booked(Booked.Count, this, clock.TimeExact + delay, NextOrder(), clock.TimeExact);
            Booked.Add(b);
            if (operation == nameof(One)) _one = b; else _two = b;
            Schedule(operation, delay);
        }

        private void One() => Run(ref _one, nameof(Two), nameof(One));
        private void Two() => Run(ref _two, nameof(One), nameof(Two));

        private void Run(ref Booked? mine, string other, string self)
        {
            // Logged before any new booking, so the stored count covers only calls that were
            // booked before this one ran.
            Ran.Add((mine!, Runtime.Clock.TimeExact, OrderNow()));
            // Clears the caller's field through the ref; Book may fill the same slot again below.
            mine = null;
            bool otherFree = (other == nameof(One) ? _one : _two) is null;
            // One roll in ten books nothing. Rolls 1 and 2 need the other slot free and otherwise
            // fall through to the default, which books only this operation again.
            switch (Dice.Next(10))
            {
                case 0: break;
                case 1 when otherFree: Book(other); Book(self); break;
                case 2 when otherFree: Book(other); break;
                default: Book(self); break;
            }
        }
    }

    /// <summary>
    /// Checks a run log against the rules: each call that runs is the first of all pending calls by due time, then
    /// booking order; it is due and was booked before the frame began; and a frame stops at the first pending call
    /// that is not due or was booked during the frame (which waits for the next one even if others behind it are due).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Calls_run_in_due_then_booking_order_from_one_heap_of_all_pending_calls(int seed)
    {
        var rt = TestRuntime.Create();
        var dice = new Random(seed);
        var booked = new List<Booked>();
        var ran = new List<(Booked Call, double RanAt, long BookedBefore)>();
        long order = 0;
        var churners = new List<Churner>();
        for (int i = 0; i < 40; i++)
        {
            var c = rt.CurrentScene.Create("c" + i).AddComponent<Churner>();
            c.Dice = dice; c.Booked = booked; c.Ran = ran; c.NextOrder = () => order++; c.OrderNow = () => order;
            churners.Add(c);
            c.Book(i % 2 == 0 ? "One" : "Two");
            // Every third churner starts with both operations pending: 40 + 14 = 54 bookings
            // before the first frame.
            if (i % 3 == 0) c.Book(i % 2 == 0 ? "Two" : "One");
        }
        var frameEnds = new List<(double Time, long BookedBefore)>();
        double destroyedAfter = double.MaxValue;
        for (int f = 0; f < 300; f++)
        {
            // Their calls still run this frame; from the next one on they are dropped.
            if (f == 150) for (int k = 0; k < 10; k++) rt.CurrentScene.Destroy(churners[k].GameObject);
            // Frames of uneven length, as in the window.
            rt.Tick(f % 7 == 0 ? 0.05f : 0.02f);
            // Keeps the frame's time, which identifies the calls that ran in it, and the number of
            // bookings made by its end.
            frameEnds.Add((rt.Clock.TimeExact, order));
            if (f == 150) destroyedAfter = rt.Clock.TimeExact;
        }

        static bool Before(Booked a, Booked b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);
        // The comparison is strict, so calls of the first ten churners still count in the frame of
        // their destruction and are ignored after it.
        bool Gone(Booked b, double at) => churners.IndexOf(b.By) < 10 && at > destroyedAfter;
        var done = new HashSet<int>();
        // The model of the queue: a scan of all bookings that skips those made later, already run
        // or dropped, and returns the earliest by due time and order, or null if none is left.
        Booked? FirstPending(long bookedBefore, double at)
        {
            Booked? first = null;
            foreach (var b in booked)
                if (b.Order < bookedBefore && !done.Contains(b.Id) && !Gone(b, at) && (first is null || Before(b, first))) first = b;
            return first;
        }

        // Guards against an empty pass: with few runs the checks below would prove little.
        Assert.True(ran.Count > 500, $"only {ran.Count} calls ran");
        int next = 0;
        foreach (var (time, bookedBefore) in frameEnds)
        {
            // Exact equality of doubles works here because the clock stands still while a frame's
            // calls run, so they log the same time as the frame's end.
            for (; next < ran.Count && ran[next].RanAt == time; next++)
            {
                var (call, _, pendingBefore) = ran[next];
                // Marking the call as done first also takes it out of the search below, which then
                // returns its nearest rival.
                Assert.True(done.Add(call.Id), $"call {call.Id} ran twice");
                // The small tolerance absorbs rounding in the due time. The booking time must be
                // strictly earlier, so a call booked in this frame fails.
                Assert.True(call.Due <= time + 1e-5 && call.ScheduledAt < time, $"call {call.Id} booked at {call.ScheduledAt:F2} due {call.Due:F2} ran at {time:F2}");
                var first = FirstPending(pendingBefore, time);
                Assert.True(first is null || !Before(first, call), $"call {call.Id} ran at {time:F2} before {first?.Id}");
            }
            // After the frame, the head of the queue may be left only if it is not yet due or was
            // booked in this very frame.
            var waiting = FirstPending(bookedBefore, time);
            Assert.True(waiting is null || waiting.Due > time + 1e-5 || waiting.ScheduledAt == time, $"call {waiting?.Id} due {waiting?.Due:F2} booked at {waiting?.ScheduledAt:R} still waits after {time:R}");
        }
        // A run whose time matched no frame would stop the inner loop for good, leaving this count
        // short.
        Assert.Equal(ran.Count, next);
    }
}
