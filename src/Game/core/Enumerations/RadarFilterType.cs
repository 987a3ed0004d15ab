namespace YarvPSP;

/// <summary>Signal filter of the radar.</summary>
public enum RadarFilterType
{
    Non = 0,
    PD = 1,
    MTI = 2,
}
