/*
 * Checks that the pool of damage records reuses a returned record only after clearing it, lines it
 * up once however often it is returned, and ignores null and records it did not make.
 */
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

public sealed class DamageRecordPoolTests
{
    [Fact]
    public void A_record_given_back_is_taken_again_cleared_and_only_once()
    {
        var pool = new DamageRecordPool();
        var first = pool.Take();
        first.get_damage = 40f;
        first.weapon_name = "雷鹰-5";
        first.type = DamagerType.Missile;
        first.freeFall = true;
        first.killer_ui_part = new UI();
        first.killed_ui_part = new UI();

        pool.Give(first);
        pool.Give(first);   // a second hand-back must not put it in line twice
        var again = pool.Take();
        var fresh = pool.Take();

        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
        // Three takes but two records made, because the second take reused the first record. Had
        // it been lined up twice, the third take would have returned it too.
        Assert.Equal(2, pool.Made);
        Assert.Equal((0f, "", default(DamagerType), false, (UI?)null, (UI?)null),
            (again.get_damage, again.weapon_name, again.type, again.freeFall, again.killer_ui_part, again.killed_ui_part));
    }

    [Fact]
    public void Records_made_elsewhere_are_never_taken_in()
    {
        var pool = new DamageRecordPool();
        var crash = new Damage { weapon_name = "CRASH" };
        pool.Give(crash);
        pool.Give(null);
        Assert.NotSame(crash, pool.Take());
        // A refused record must also keep its contents, since its owner may still read it.
        Assert.Equal("CRASH", crash.weapon_name);
    }
}
