namespace Tianqiong.Engine.Scene;

/// <summary>
/// Marks an engine field that a kept copy holds on to when it is put back to its template's state: storage the copy
/// owns (lists it empties itself, a physics shape of unchanged geometry) rather than state taken from the template.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute;
