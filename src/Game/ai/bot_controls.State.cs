using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Ai;

public partial class bot_controls : Behaviour
{
    /// <summary>Behaviour state of a bot; a vehicle spawned on the ground starts in <see cref="State_Takeoff"/>.</summary>
    public enum State
    {
        State_Idle = 0,
        State_Fight = 1,
        State_Bombing = 2,
        State_Dodge = 3,
        State_DodgeMissile = 4,
        State_Search = 5,
        State_RecoverAlt = 6,
        State_ReturnToBase = 7,
        State_IdleOnGround = 8,
        State_Landing = 9,
        State_Takeoff = 10,
        Rollback = 11,
    }
}
