namespace YarvPSP;

/// <summary>Readiness of a ground missile launcher.</summary>
public enum CoolDownState
{
    CoolDown = 0,
    Ready = 1,
}
