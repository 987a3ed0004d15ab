namespace YarvPSP;

/// <summary>Unit kind; its Chinese name comes from Fpp.GetVehicleTypeName.</summary>
public enum VehicleType
{
    Fighter = 0,
    Striker = 1,
    Bomber = 2,
    Tank = 3,
    SPAA = 4,
}
