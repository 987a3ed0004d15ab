using System.Numerics;

namespace Tianqiong.Game.Flight;

/// <summary>
/// Lift and drag coefficients of one airfoil kind, shared by every aircraft that uses it. Angles in degrees.
/// </summary>
public class AirfoilConfig
{
    public float airfoilMaxCoefficientLift = 1.2f;
    public float airfoilMaxCoefficientDrag = 0.9f;
    public float airfoilZeroCoefficientDrag = 0.012f;
    public float airfoilSupersonicDrag = 0.018f;
    public float airfoilMaxAngleOfAttack = 22f;
    public float airfoilRudderMaxDeflectionAngle = 30f;

    /// <summary>(CL, CD) at an angle of attack, a Mach number and a surface deflection.</summary>
    public Vector2 GetCoefficient(float angleOfAttack, float machNumber, float rudderAngle) =>
        GetCoefficient(angleOfAttack, rudderAngle, AngleDrag(angleOfAttack), WaveDrag(machNumber));

    /// <summary>The drag term that follows the angle of attack alone: the same for every surface at that angle.</summary>
    public float AngleDrag(float angleOfAttack) => airfoilMaxCoefficientDrag * MathF.Cos((angleOfAttack / 90f + 1f) * MathF.PI);

    /// <summary>The drag rise near and past Mach 1: the same for every surface of one aircraft.</summary>
    public float WaveDrag(float machNumber) => Math.Clamp((machNumber - 0.8f) / 0.2f, 0f, 1f) * airfoilSupersonicDrag;

    /// <summary>
    /// (CL, CD) from the terms shared by the surfaces of one aircraft (<see cref="AngleDrag"/>, <see cref="WaveDrag"/>),
    /// so a step of seven surfaces works each out once; the result is the one of the three-argument form.
    /// </summary>
    public Vector2 GetCoefficient(float angleOfAttack, float rudderAngle, float angleDrag, float waveDrag)
    {
        // A deflected surface shifts the effective angle of the whole section.
        float a = angleOfAttack + 0.15f * rudderAngle;
        float shape = MathF.Abs(a) < airfoilMaxAngleOfAttack
            ? MathF.Sin(a / airfoilMaxAngleOfAttack * (MathF.PI / 2f))
            : MathF.Sin(a / 90f * MathF.PI); // past the stall: flat plate, sin 2a
        float cl = rudderAngle / 90f + airfoilMaxCoefficientLift * shape;
        float cd = airfoilZeroCoefficientDrag
                   + (airfoilMaxCoefficientDrag + (MathF.Abs(rudderAngle / 180f) + angleDrag))
                   + waveDrag;
        return new Vector2(cl, cd);
    }
}
