using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Weapons;

/// <summary>Marks the weapon-system part of a vehicle; it has no data and no behaviour of its own.</summary>
public class EWS : Behaviour
{
}
