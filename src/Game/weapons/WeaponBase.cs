using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Weapons;

/// <summary>The store data of a weapon template; weapon groups are built around it.</summary>
public class WeaponBase : Behaviour
{
    public WeaponConfig? config;
}
