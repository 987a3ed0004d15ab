using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

public class TimedCallsTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<(string Name, float Time)> Calls = new();
        public int LoopRuns;
        private void Respawn() => Calls.Add(("Respawn", Runtime.Clock.Time));
        private void Reload() => Calls.Add(("Reload", Runtime.Clock.Time));
        public void Loop()
        {
            LoopRuns++;
            Schedule(nameof(Loop), 0f);
        }
        public void Add(int amount) => Calls.Add(("Add", amount));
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
        Assert.Equal(5, c.LoopRuns);
    }

    [Fact]
    public void Cancel_removes_only_the_named_calls()
    {
        var (rt, c) = Make();
        c.Schedule("Respawn", 0.02f);
        c.Schedule("Reload", 0.02f);
        c.CancelScheduled("Respawn");
        rt.Step();
        Assert.Equal(["Reload"], c.Calls.Select(x => x.Name));
    }
}
