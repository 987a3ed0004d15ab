using System.Numerics;

namespace Tianqiong.Content.Weapons;

/// <summary>
/// What one aircraft carries: its cannon, the cannon's rounds and its muzzles (aircraft frame), its pylons in
/// loadout-text order, and the loadout text it wears until the player stores one.
/// </summary>
public sealed record ArmamentSpec(string Model, CannonSpec Cannon, int Rounds, IReadOnlyList<Vector3> Muzzles, IReadOnlyList<PylonSpec> Pylons, string DefaultLoadout)
{
    /// <summary>The file it was read from, for messages about it.</summary>
    public string SourceFile { get; init; } = WeaponCatalog.PylonsFile;
}
