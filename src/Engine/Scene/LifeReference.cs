namespace Tianqiong.Engine.Scene;

/// <summary>
/// A held object that reads as none once it went live again as a later life of a kept copy (a munition's next shot,
/// a wreck as its participant's next aircraft). One that died stays as it is until replaced: holders that must see
/// the death ask <see cref="GameObject.IsLive"/> themselves.
/// </summary>
public struct LifeReference
{
    private GameObject? _object;
    private long _life;

    public GameObject? Value
    {
        readonly get => _object is { } o && o.Incarnation != _life ? null : _object;
        set
        {
            _object = value;
            _life = value?.Incarnation ?? 0;
        }
    }
}
