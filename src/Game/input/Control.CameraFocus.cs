using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Input;

public partial class Control : Behaviour
{
    /// <summary>What the player's camera follows.</summary>
    public enum CameraFocus
    {
        Player = 0,
        Missile = 1,
        Spectator = 2,
    }
}
