using System.Runtime.CompilerServices;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// An unordered pair of objects and the kind of their contact (trigger or solid). Each object is taken in its life
/// at the time: a kept copy that went live again does not carry on the contacts of its last life.
/// </summary>
internal readonly struct ContactPairKey : IEquatable<ContactPairKey>
{
    public readonly GameObject A;
    public readonly GameObject B;
    public readonly long LifeA;
    public readonly long LifeB;
    public readonly bool Trigger;

    public ContactPairKey(GameObject a, GameObject b, bool trigger)
    {
        A = a;
        B = b;
        LifeA = a.Incarnation;
        LifeB = b.Incarnation;
        Trigger = trigger;
    }

    public bool Equals(ContactPairKey other) =>
        Trigger == other.Trigger
        && ((ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B) && LifeA == other.LifeA && LifeB == other.LifeB)
            || (ReferenceEquals(A, other.B) && ReferenceEquals(B, other.A) && LifeA == other.LifeB && LifeB == other.LifeA));

    public override bool Equals(object? obj) => obj is ContactPairKey k && Equals(k);

    public override int GetHashCode() =>
        (RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B)) + (Trigger ? 1 : 0);
}
