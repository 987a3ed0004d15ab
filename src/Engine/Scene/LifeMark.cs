namespace Tianqiong.Engine.Scene;

/// <summary>
/// Remembers which life of an object a holder took it in. A kept copy goes live again as a new life of the same
/// object; a holder that keeps a reference past its object's death marks it when it takes it, and then reads the
/// reborn object as the dead one it knew. Keep it in a field beside the reference.
/// </summary>
public struct LifeMark
{
    private GameObject? _object;
    private long _life;

    /// <summary>The holder takes <paramref name="go"/> now.</summary>
    public void Mark(GameObject? go)
    {
        _object = go;
        _life = go?.Incarnation ?? 0;
    }

    /// <summary>Live in the life it was marked in; an object this mark did not take is as live as it is.</summary>
    public readonly bool IsLive(GameObject? go) => go is not null && (ReferenceEquals(go, _object) ? go.IsLiveAs(_life) : go.IsLive);
}
