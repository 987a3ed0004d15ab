using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Vehicles;

/// <summary>A unit as the weapon system's group launch and its launch and damage records see it: configuration and display objects.</summary>
public class UnitBase : Behaviour
{
    public UnitConfig? config;
    public GameObject? effectExplode;
    public GameObject? displayModelHD;
    public GameObject? displayModelLOD;
}
