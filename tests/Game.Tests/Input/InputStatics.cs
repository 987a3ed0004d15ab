namespace Tianqiong.Game.Tests.Input;

/// <summary>The aim point, the radar target and the zoom flag are program-wide: tests that touch them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputStatics
{
    public const string Name = "Input statics";
}
