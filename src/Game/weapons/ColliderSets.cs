using System.Runtime.CompilerServices;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// The colliders of the object trees asked about lately, each kept while its tree's structure stamp holds. The
/// ground test under a target asks every step, and an aircraft is some sixty objects around five colliders.
/// </summary>
internal sealed class ColliderSets
{
    // Direct-mapped by object: a clash only means walking the tree again.
    private const int Slots = 64;

    private readonly Transform?[] _roots = new Transform?[Slots];
    private readonly long[] _stamps = new long[Slots];
    private readonly List<Collider>[] _sets = new List<Collider>[Slots];

    // Room for the largest trees a seeker meets (ships and ground sites run past thirty colliders), all made at once,
    // so that a battle's later asks allocate nothing: a slot's list is shared by every tree that maps to it.
    private const int Room = 128;

    public ColliderSets()
    {
        for (int i = 0; i < Slots; i++) _sets[i] = new List<Collider>(Room);
    }

    /// <summary>Every collider on <paramref name="root"/> and its descendants, as a walk of the tree finds them now.</summary>
    public List<Collider> Of(GameObject root)
    {
        var t = root.Transform;
        int slot = (RuntimeHelpers.GetHashCode(t) & int.MaxValue) % Slots;
        var set = _sets[slot];
        long stamp = t.StructureStamp;
        if (!ReferenceEquals(_roots[slot], t) || _stamps[slot] != stamp)
        {
            set.Clear();
            root.GetComponentsInChildren(set);
            _roots[slot] = t;
            _stamps[slot] = stamp;
        }
        return set;
    }
}
