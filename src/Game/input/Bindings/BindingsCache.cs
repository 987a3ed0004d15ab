using Tianqiong.Engine.Storage;

namespace Tianqiong.Game.Input;

/// <summary>
/// The bindings of one store, read again only when the store has changed since: a rebind applies at once, and a
/// frame with no change costs one comparison.
/// </summary>
public sealed class BindingsCache
{
    private ControlBindings? _bindings;
    private SettingsStore? _store;
    private int _version;

    public ControlBindings Get(SettingsStore store)
    {
        if (_bindings is null || !ReferenceEquals(store, _store) || store.Version != _version)
        {
            _bindings = ControlBindings.Load(store);
            _store = store;
            _version = store.Version;
        }
        return _bindings;
    }
}
