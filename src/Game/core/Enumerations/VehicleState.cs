namespace YarvPSP;

/// <summary>Life state of a vehicle's damage system.</summary>
public enum VehicleState
{
    Alive = 0,
    Death = 1,
    Explode = 2,
}
