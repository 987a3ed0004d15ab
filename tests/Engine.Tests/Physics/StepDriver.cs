using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

/// <summary>Runs game code in every fixed step, before the physics step (as flight models do).</summary>
internal sealed class StepDriver : Behaviour
{
    public Action? Step;

    protected internal override void OnStep() => Step?.Invoke();
}
