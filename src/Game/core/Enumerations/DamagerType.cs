namespace YarvPSP;

/// <summary>Kind of a damage source.</summary>
public enum DamagerType
{
    Missile = 0,
    Rocket = 1,
    Bomb = 2,
    Bullet = 3,
}
