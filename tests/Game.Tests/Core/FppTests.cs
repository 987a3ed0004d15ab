/*
 * These tests fix the numbers and display names that Fpp gives to teams, vehicle types and
 * guidance kinds, and how it compares a team with the stored player team. The conversions and
 * names need no setup, while IsPlayerTeam needs a runtime bound through TestRuntimes.Create. The
 * last test checks the error raised when no runtime is bound.
 */
using YarvPSP;

namespace Tianqiong.Game.Tests.Core;

public class FppTests
{
    [Theory]
    [InlineData(Team.DaFangKuai, 0)]
    [InlineData(Team.ChaGuan, 1)]
    [InlineData(Team.Void, 0)]
    [InlineData((Team)7, 0)]
    public void TeamToInt_stores_DaFangKuai_as_0_and_ChaGuan_as_1(Team team, int stored) => Assert.Equal(stored, Fpp.TeamToInt(team));

    /// <summary>
    /// Numbers other than 0 and 1 become Void, so a stray stored value does not turn into a
    /// playable team.
    /// </summary>
    [Theory]
    [InlineData(0, Team.DaFangKuai)]
    [InlineData(1, Team.ChaGuan)]
    [InlineData(2, Team.Void)]
    [InlineData(-1, Team.Void)]
    public void IntToTeam_reads_stored_numbers(int stored, Team team) => Assert.Equal(team, Fpp.IntToTeam(stored));

    /// <summary>
    /// Void is left out because it does not survive: it is stored as 0, and 0 reads back as
    /// DaFangKuai.
    /// </summary>
    [Fact]
    public void Both_teams_survive_a_round_trip_through_the_stored_number()
    {
        foreach (var team in new[] { Team.ChaGuan, Team.DaFangKuai })
            Assert.Equal(team, Fpp.IntToTeam(Fpp.TeamToInt(team)));
    }

    [Theory]
    [InlineData(null, Team.DaFangKuai, true)] // nothing stored reads as 0
    [InlineData(null, Team.ChaGuan, false)]
    [InlineData(null, Team.Void, false)]
    [InlineData(1, Team.ChaGuan, true)]
    [InlineData(1, Team.DaFangKuai, false)]
    [InlineData(5, Team.Void, true)] // a stray stored number means no team
    public void IsPlayerTeam_follows_the_stored_team(int? stored, Team team, bool expected)
    {
        TestRuntimes.Create(s => { if (stored is int v) s.SetInt(StoredKeys.PlayerTeam, v); });
        Assert.Equal(expected, Fpp.IsPlayerTeam(team));
    }

    /// <summary>
    /// The team changes after binding and after a first read, so a value cached at either moment
    /// would fail the second assertion.
    /// </summary>
    [Fact]
    public void IsPlayerTeam_reads_the_store_at_every_call()
    {
        var runtime = TestRuntimes.Create();
        Assert.True(Fpp.IsPlayerTeam(Team.DaFangKuai));
        runtime.Settings.SetInt(StoredKeys.PlayerTeam, Fpp.TeamToInt(Team.ChaGuan));
        Assert.True(Fpp.IsPlayerTeam(Team.ChaGuan));
    }

    /// <summary>
    /// The numbers are cast to the enum, so this also pins its numeric order; undefined values give
    /// an empty string instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "战斗机")]
    [InlineData(1, "打击机")]
    [InlineData(2, "轰炸机")]
    [InlineData(3, "坦克")]
    [InlineData(4, "自行防空炮")]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    public void GetVehicleTypeName_names_unit_kinds(int type, string name) => Assert.Equal(name, Fpp.GetVehicleTypeName((VehicleType)type));

    [Theory]
    [InlineData(0, "红外")]
    [InlineData(1, "全向红外")]
    [InlineData(2, "半主动雷达")]
    [InlineData(3, "半主动雷达(脉冲)")]
    [InlineData(4, "主动雷达")]
    [InlineData(5, "非制导")]
    [InlineData(6, "电视制导")]
    [InlineData(7, "人工指令线")]
    [InlineData(8, "无")]
    [InlineData(9, "")]
    [InlineData(-3, "")]
    public void GetGuideTypeName_names_guidance_kinds(int type, string name) => Assert.Equal(name, Fpp.GetGuideTypeName((MissileGuideType)type));

    [Fact]
    public void Settings_calls_without_a_bound_runtime_say_what_is_missing()
    {
        // A fresh execution context has no binding, whatever other tests bound.
        Exception? error = null;
        // The exception is caught inside the thread because an unhandled one there would end the
        // test process; it is handed out through the captured variable.
        var thread = new Thread(() =>
        {
            try { _ = Fpp.IsPlayerTeam(Team.ChaGuan); }
            catch (Exception e) { error = e; }
        });
        // Thread.Start normally passes the caller's execution context on, and with it any binding
        // made there. Suppressing the flow gives the thread an empty one, and disposing restores
        // the flow on this thread.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        // Join must come before error is read, or the thread might not have set it yet.
        thread.Join();
        var ex = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("Fpp.Bind", ex.Message);
    }
}
