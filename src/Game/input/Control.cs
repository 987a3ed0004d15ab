using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Input;

/// <summary>The player's input component.</summary>
public partial class Control : Behaviour
{
    /// <summary>The world point the player's aircraft steers toward, published by the player controls each frame.</summary>
    public static Vector3 aimPosition;
}
