using System.Numerics;

namespace Tianqiong.Game.Match.Poses;

/// <summary>
/// The last few seconds of one object's poses, one sample per physics step, in arrays made once: writing a sample
/// overwrites the oldest and allocates nothing. A sample holds the root's position and rotation and which of the
/// object's drawn meshes were showing.
/// </summary>
public sealed class PoseRing
{
    // One sample's fields side by side: a step's write touches one place in memory per object, not three.
    private struct Sample
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public ulong Shown;
    }

    private readonly Sample[] _samples;
    private int _newestSlot;

    public PoseRing(int capacity)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a ring needs at least two samples");
        _samples = new Sample[capacity];
        Clear();
    }

    /// <summary>A ring that spans <paramref name="seconds"/> of steps of <paramref name="stepSeconds"/>, both ends included.</summary>
    public static PoseRing ForSeconds(float seconds, float stepSeconds) => new((int)MathF.Ceiling(seconds / stepSeconds - 1e-4f) + 1);

    public int Capacity => _samples.Length;

    /// <summary>Samples held, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Step number of the newest sample (meaningless while <see cref="Count"/> is 0).</summary>
    public long NewestStep { get; private set; }

    public long OldestStep => NewestStep - Count + 1;

    public void Clear()
    {
        Count = 0;
        NewestStep = -1;
    }

    /// <summary>
    /// Adds the sample of <paramref name="step"/>. Samples come one step apart; a gap (or a step back) starts the
    /// ring afresh, so a read never blends across steps that were not recorded.
    /// </summary>
    public void Write(long step, Vector3 position, Quaternion rotation, ulong shown)
    {
        int i;
        if (Count > 0 && step == NewestStep + 1) i = _newestSlot + 1 == _samples.Length ? 0 : _newestSlot + 1;   // Slot(step), without dividing
        else
        {
            Count = 0;
            i = Slot(step);
        }
        _samples[i] = new Sample { Position = position, Rotation = rotation, Shown = shown };
        _newestSlot = i;
        NewestStep = step;
        if (Count < Capacity) Count++;
    }

    public bool Holds(long step) => Count > 0 && step >= OldestStep && step <= NewestStep;

    /// <summary>
    /// The pose at a fractional step, blended between the two samples around it. False outside what the ring holds:
    /// before the object was there or after it was gone. The meshes shown are those of the earlier sample.
    /// </summary>
    public bool TryRead(double step, out Vector3 position, out Quaternion rotation, out ulong shown)
    {
        long a = (long)Math.Floor(step);
        if (!Holds(a))
        {
            position = default;
            rotation = Quaternion.Identity;
            shown = 0;
            return false;
        }
        ref readonly Sample sa = ref _samples[Slot(a)];
        position = sa.Position;
        rotation = sa.Rotation;
        shown = sa.Shown;
        float t = (float)(step - a);
        if (t > 0f && Holds(a + 1))
        {
            ref readonly Sample sb = ref _samples[Slot(a + 1)];
            position = Vector3.Lerp(position, sb.Position, t);
            rotation = Quaternion.Slerp(rotation, sb.Rotation, t);
        }
        return true;
    }

    /// <summary>Makes this ring an exact copy of <paramref name="other"/> (same capacity).</summary>
    public void CopyFrom(PoseRing other)
    {
        if (other.Capacity != Capacity) throw new ArgumentException("rings of different sizes", nameof(other));
        Array.Copy(other._samples, _samples, Capacity);
        _newestSlot = other._newestSlot;
        Count = other.Count;
        NewestStep = other.NewestStep;
    }

    private int Slot(long step) => (int)(((step % Capacity) + Capacity) % Capacity);
}
