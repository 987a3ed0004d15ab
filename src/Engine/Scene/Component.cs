namespace Tianqiong.Engine.Scene;

/// <summary>
/// Something attached to a scene object. Engine components that hold native or per-world state
/// acquire it in <see cref="Attach"/> (only ever for live objects), so a copied template starts clean.
/// </summary>
public abstract class Component
{
    // Set by GameObject.AddComponent; never null for an attached component.
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public GameRuntime Runtime => GameObject.Scene.Runtime;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // What the widget walk makes of this component (see Ui.WidgetSystem), worked out the first time it looks.
    internal byte WidgetRole;

    // Set once Attach has run; a component on an object that goes live inactive attaches when it first turns active.
    internal bool Attached;

    /// <summary>Called when the object first becomes live (in a scene, not a template) and active.</summary>
    internal virtual void Attach() { }

    internal void AttachOnce()
    {
        if (Attached) return;
        Attached = true;
        Attach();
    }

    internal void DetachIfAttached()
    {
        if (!Attached) return;
        Attached = false;
        Detach();
    }

    /// <summary>Called when the object is destroyed (or the scene unloads).</summary>
    internal virtual void Detach() { }

    /// <summary>
    /// Called on a spare copy built ahead of its first life, which it is not in yet: engine components make the
    /// storage that first life would otherwise make on the step it goes live (listener lists, physics shapes).
    /// Nothing here may touch a scene, a world or the game's random numbers.
    /// </summary>
    internal virtual void PrepareSpare() { }

    /// <summary>Called on the copy after a template copy, before it goes live; clear per-instance engine state here.</summary>
    internal virtual void ResetCopiedState() { }

    /// <summary>
    /// Called on a kept copy put back to its template's state, after its fields took the template's values; clears
    /// per-instance engine state as <see cref="ResetCopiedState"/> does, keeping what is marked to be kept.
    /// </summary>
    internal virtual void ResetReusedState() => ResetCopiedState();

    /// <summary>Called on a kept copy before its fields take <paramref name="template"/>'s values: storage that no longer fits goes.</summary>
    internal virtual void BeforeReuse(Component template) { }

    /// <summary>Called when the object's active-in-hierarchy state changes while live.</summary>
    internal virtual void ActiveChanged(bool active) { }

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
