using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Vehicles;

/// <summary>A missile that counts the victims it was asked to damage.</summary>
internal sealed class RecordingMissile : Missile
{
    public readonly List<boom_f> Victims = new();

    public override void SendDamage(boom_f victim) => Victims.Add(victim);
}
