using Tianqiong.Game.Vehicles;

namespace YarvPSP;

/// <summary>
/// One hit or one destruction, built by whoever does the damage and completed by the victim. A class on purpose:
/// a damage system recognises the very record it applied last by identity, so two equal hits are still two hits.
/// </summary>
public sealed class Damage
{
    /// <summary>Hit points to remove from the victim.</summary>
    public float get_damage;

    /// <summary>Model name of the munition that hit, or "CRASH" for a self-destruct.</summary>
    public string weapon_name = "";

    public DamagerType type;

    /// <summary>Set by a free-falling munition (a bomb), which otherwise hands in a missile's record.</summary>
    public bool freeFall;

    /// <summary>The shooter's identity component (a fresh one with team Void and no name for a collision).</summary>
    public UI? killer_ui_part;

    /// <summary>The victim's identity component, set by the victim's damage system when it applies the record.</summary>
    public UI? killed_ui_part;

    /// <summary>Taken from the match's pool of records, to go back there once its victim lets go of it.</summary>
    internal bool FromPool;

    /// <summary>Back in the pool, waiting to be taken again.</summary>
    internal bool InPool;
}
