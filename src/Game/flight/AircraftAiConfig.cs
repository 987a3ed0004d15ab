namespace Tianqiong.Game.Flight;

/// <summary>An airfoil-shaped asset kept for authored data that names it; no flight computation reads it.</summary>
public class AircraftAiConfig
{
    public float airfoilMaxCoefficientLift = 1.2f;
    public float airfoilMaxCoefficientDrag = 0.9f;
    public float airfoilZeroCoefficientDrag = 0.012f;
    public float airfoilSupersonicDrag = 0.018f;
    public float airfoilMaxAngleOfAttack = 22f;
    public float airfoilRudderMaxDeflectionAngle = 30f;
}
