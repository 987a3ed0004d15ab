namespace YarvPSP;

/// <summary>Guidance kind of a munition; its Chinese name comes from Fpp.GetGuideTypeName.</summary>
public enum MissileGuideType
{
    earlyInfrared = 0,
    allAspect_Infrared = 1,
    semi_activeRadar = 2,
    early_SemiActiveRadar = 3,
    activeRadar = 4,
    unGuided = 5,
    TvGuide = 6,
    MCLOS = 7,
    freelyFalling = 8,
}
