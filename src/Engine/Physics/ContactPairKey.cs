using System.Runtime.CompilerServices;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Physics;

/// <summary>An unordered pair of objects and the kind of their contact (trigger or solid).</summary>
internal readonly struct ContactPairKey : IEquatable<ContactPairKey>
{
    public readonly GameObject A;
    public readonly GameObject B;
    public readonly bool Trigger;

    public ContactPairKey(GameObject a, GameObject b, bool trigger)
    {
        A = a;
        B = b;
        Trigger = trigger;
    }

    public bool Equals(ContactPairKey other) =>
        Trigger == other.Trigger
        && ((ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B)) || (ReferenceEquals(A, other.B) && ReferenceEquals(B, other.A)));

    public override bool Equals(object? obj) => obj is ContactPairKey k && Equals(k);

    public override int GetHashCode() =>
        (RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B)) + (Trigger ? 1 : 0);
}
