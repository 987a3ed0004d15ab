namespace YarvPSP;

/// <summary>Detail level of a vehicle model.</summary>
public enum ModelState
{
    Full = 0,
    Lod = 1,
}
