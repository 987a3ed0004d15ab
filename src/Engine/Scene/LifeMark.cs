namespace Tianqiong.Engine.Scene;

/// <summary>
/// The life a kept reference was taken in. Kept copies of munitions come back as new ones, so a field that holds
/// one past its destruction keeps this beside it and asks <see cref="Holds"/> instead of <see cref="GameObject.IsLive"/>.
/// A reference put into the field without <see cref="Mark"/> counts in the life its object has when first asked.
/// </summary>
public struct LifeMark
{
    private object? _marked;
    private long _life;

    /// <summary>Remembers that <paramref name="reference"/> (on <paramref name="owner"/>) was taken now.</summary>
    public void Mark(object? reference, GameObject? owner)
    {
        _marked = reference;
        _life = owner?.Incarnation ?? 0;
    }

    /// <summary>Whether <paramref name="owner"/>, the object of <paramref name="reference"/>, is live in the life the reference was taken in.</summary>
    public bool Holds(object reference, GameObject owner)
    {
        if (!ReferenceEquals(reference, _marked)) Mark(reference, owner);
        return owner.IsLiveAs(_life);
    }
}
