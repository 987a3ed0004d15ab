using YarvPSP;

namespace Tianqiong.Game.Match;

/// <summary>
/// The damage records of rounds and missiles, handed out again once the vehicle they hit has let go of them (a newer
/// record took the place of its last one, or the vehicle was removed): a battle's hits make no object each. Only
/// records taken here come back here; a record is back at most once until it is taken again.
/// </summary>
public sealed class DamageRecordPool
{
    // Room for a record on every vehicle of a large battle and the hits of one step.
    private readonly Stack<Damage> _free = new(256);

    /// <summary>Records made so far (in use and free).</summary>
    public int Made { get; private set; }

    /// <summary>A record with every field at its default, to be filled by the shooter.</summary>
    public Damage Take()
    {
        if (!_free.TryPop(out var record))
        {
            record = new Damage();
            Made++;
        }
        record.FromPool = true;
        record.InPool = false;
        return record;
    }

    /// <summary>Takes back a record nobody holds any more; records of other makers, or one already back, are ignored.</summary>
    public void Give(Damage? record)
    {
        if (record is not { FromPool: true, InPool: false }) return;
        record.get_damage = 0f;
        record.weapon_name = "";
        record.type = default;
        record.freeFall = false;
        record.killer_ui_part = null;
        record.killed_ui_part = null;
        record.InPool = true;
        _free.Push(record);
    }
}
