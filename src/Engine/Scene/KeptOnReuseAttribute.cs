namespace Tianqiong.Engine.Scene;

/// <summary>
/// Marks a field that a kept copy holds on to when it is put back to its template's state: storage the copy owns
/// (lists it empties itself, a physics shape of unchanged geometry, records a component refills at each life) rather
/// than state taken from the template.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;
