using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;

namespace YarvPSP;

/// <summary>What a launched munition knows of its launch.</summary>
public record struct Weapon_Config
{
    /// <summary>The launching vehicle; a munition never damages it.</summary>
    public GameObject? root;

    /// <summary>The launcher's identity component; becomes the killer of the damage the munition does.</summary>
    public UI? root_ui;

    /// <summary>The target handed over at launch; null for cannon rounds, flares and a missile launched without one.</summary>
    public GameObject? target;

    /// <summary>The launcher's velocity at launch, world frame, m/s.</summary>
    public Vector3 lunchVelocity;
}
