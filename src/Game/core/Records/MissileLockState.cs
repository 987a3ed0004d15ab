/*
 * Pairs a missile with its lock flag by value; a changed copy must be stored back.
 */
using Tianqiong.Engine.Scene;

namespace YarvPSP;

public record struct MissileLockState
{
    /// <summary>The missile component.</summary>
    public Behaviour? missile;

    public Transform? root;
    public bool isLock;
}
