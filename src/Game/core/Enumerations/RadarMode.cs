namespace YarvPSP;

/// <summary>Search mode of the radar.</summary>
public enum RadarMode
{
    SRC = 0,
    ACM = 1,
    TRK = 2,
}
