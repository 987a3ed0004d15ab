using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match.Poses;

/// <summary>One tracked object: who it is, how it is drawn, and its recent poses.</summary>
public sealed class PoseTrack
{
    public PoseTrack(int capacity) => Ring = new PoseRing(capacity);

    /// <summary>The object recorded; it may since have been destroyed (its poses stay until they age out).</summary>
    public GameObject? Owner { get; internal set; }

    /// <summary>The life of <see cref="Owner"/> recorded: a missile's copy that came back as a new missile is another owner.</summary>
    public long OwnerLife { get; internal set; }

    /// <summary>The owner is live, in the life recorded here.</summary>
    public bool OwnerIsLive => Owner is { } o && o.IsLiveAs(OwnerLife);

    /// <summary>Whether this track records <paramref name="go"/> in the life it has (or had last).</summary>
    public bool Records(GameObject go) => ReferenceEquals(Owner, go) && OwnerLife == go.Incarnation;

    public PoseRing Ring { get; }

    public PoseVisual Visual { get; } = new();

    /// <summary>The recorder's pass that last saw the owner among the recorded objects.</summary>
    internal long SeenPass;

    /// <summary>Makes this track a copy of <paramref name="other"/>, rings and meshes included.</summary>
    public void CopyFrom(PoseTrack other)
    {
        Owner = other.Owner;
        OwnerLife = other.OwnerLife;
        Ring.CopyFrom(other.Ring);
        Visual.CopyFrom(other.Visual);
    }

    internal void Reset()
    {
        Owner = null;
        OwnerLife = 0;
        Ring.Clear();
        Visual.Clear();
    }
}
