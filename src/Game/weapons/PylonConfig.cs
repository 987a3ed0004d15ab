using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Weapons;

/// <summary>The racks a pylon accepts. A rack's position in this list is the number the loadout string stores.</summary>
public class PylonConfig
{
    public GameObject[] allowLoadouts = [];
}
