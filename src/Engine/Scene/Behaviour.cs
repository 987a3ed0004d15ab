using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// A component with an enabled flag and the game callbacks. Disabled behaviours and inactive objects get no
/// step, frame, after-frame or overlay callbacks; timed calls still run for them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool EnabledNotified;

    /// <summary>Order of joining its scene's callback lists, which keep it: the end of the frame searches them by it.</summary>
    internal long Registration;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.SceneOrNull?.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnOverlay() { }
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Once, on a spare copy built ahead of its first life (a pool's spare, <see cref="Scene.MakeSpare"/>): the copy
    /// is not live and gets no other callback until then. Make room here for what that life's start fills; touch no
    /// scene, world or random numbers.
    /// </summary>
    protected internal virtual void OnPrepareSpare() { }

    internal override void PrepareSpare() => OnPrepareSpare();

    // Which callbacks a type overrides, found once per type, so the loop skips empty ones.
    internal CallbackMask Callbacks => CallbackTable.For(GetType());

    /// <summary>Runs this behaviour's own operation <paramref name="operation"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Schedule(string operation, float delaySeconds) => Scene.Timers.Schedule(this, operation, delaySeconds);

    /// <summary>Cancels every pending call of <paramref name="operation"/> on this behaviour.</summary>
    public void CancelScheduled(string operation) => Scene.Timers.Cancel(this, operation);

    /// <summary>Cancels every pending call on this behaviour.</summary>
    public void CancelAllScheduled() => Scene.Timers.Cancel(this, null);

    public bool IsScheduled(string operation) => Scene.Timers.IsPending(this, operation);
}
