namespace Tianqiong.Engine.Scene;

/// <summary>
/// The life a kept reference was taken in. Kept copies come back as new lives of the same object (munitions as new
/// shots, an aircraft's wreck as its participant's next aircraft), so a field that holds one past its destruction
/// keeps this beside it and asks <see cref="Holds"/> or <see cref="IsLive"/> instead of <see cref="GameObject.IsLive"/>.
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

    /// <summary>Remembers that <paramref name="go"/> was taken now.</summary>
    public void Mark(GameObject? go) => Mark(go, go);

    /// <summary>
    /// Whether <paramref name="owner"/>, the object of <paramref name="reference"/>, is live in the life the reference
    /// was taken in. A reference put into the field without <see cref="Mark(object?, GameObject?)"/> counts in the life
    /// its object has when first asked.
    /// </summary>
    public bool Holds(object reference, GameObject owner)
    {
        if (!ReferenceEquals(reference, _marked)) Mark(reference, owner);
        return owner.IsLiveAs(_life);
    }

    /// <summary>
    /// Live in the life it was marked in; an object this mark did not take is as live as it is (the holder took it
    /// from elsewhere, and marks it only where it takes it on purpose).
    /// </summary>
    public readonly bool IsLive(GameObject? go) => go is not null && (ReferenceEquals(go, _marked) ? go.IsLiveAs(_life) : go.IsLive);
}
