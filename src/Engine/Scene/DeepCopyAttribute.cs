namespace Tianqiong.Engine.Scene;

/// <summary>
/// Marks a plain class whose instances a template copy clones (field by field, with the same reference remapping)
/// instead of sharing. Without it, plain objects referenced from components are shared by every copy.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DeepCopyAttribute : Attribute;
