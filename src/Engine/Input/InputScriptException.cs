namespace Tianqiong.Engine.Input;

/// <summary>An input script that cannot be used; the message lists every bad line as "file:line: reason".</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string message, IReadOnlyList<string> errors) : base(message) => Errors = errors;

    public IReadOnlyList<string> Errors { get; }
}
