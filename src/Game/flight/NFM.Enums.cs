using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Flight;

public partial class NFM : Behaviour
{
    /// <summary>Automatic trim of the flight model.</summary>
    public enum TrimMode
    {
        nonTrim = 0,
        onlyPitchTrim = 1,
        fullTrim = 2,
    }

    /// <summary>State of the flight model; the damage system sets <see cref="Destory"/> when the vehicle explodes.</summary>
    public enum FlightModelState
    {
        OnGround = 0,
        OnAir = 1,
        Destory = 2,
    }
}
