using Tianqiong.Engine.Input;

namespace Tianqiong.Game.Input;

/// <summary>
/// What a keyboard-side action is bound to: a key, or a mouse button. Stored by name ("W", "LeftShift",
/// "MouseLeft"), so a settings file stays valid whatever order the key list has.
/// </summary>
public readonly record struct KeyBinding(Key Key, MouseButton? Mouse = null)
{
    private const string MousePrefix = "Mouse";

    public static KeyBinding OfMouse(MouseButton button) => new(Key.None, button);

    public bool IsNone => Mouse is null && Key == Key.None;

    public bool IsDown(InputState input) => Mouse is { } m ? input.IsDown(m) : Key != Key.None && input.IsDown(Key);
    public bool WasPressed(InputState input) => Mouse is { } m ? input.WasPressed(m) : Key != Key.None && input.WasPressed(Key);
    public bool WasReleased(InputState input) => Mouse is { } m ? input.WasReleased(m) : Key != Key.None && input.WasReleased(Key);

    /// <summary>The stored name.</summary>
    public string Code => Mouse is { } m ? MousePrefix + m : Key.ToString();

    /// <summary>Reads a stored name; anything that names no key or button (or names <see cref="Key.None"/>) is refused.</summary>
    public static bool TryParse(string code, out KeyBinding binding)
    {
        binding = default;
        // Names only: Enum.TryParse would also take numbers and comma lists.
        if (string.IsNullOrEmpty(code) || !code.All(char.IsAsciiLetterOrDigit) || char.IsDigit(code[0])) return false;
        if (code.StartsWith(MousePrefix, StringComparison.Ordinal)
            && Enum.TryParse(code.AsSpan(MousePrefix.Length), out MouseButton m) && Enum.IsDefined(m))
        {
            binding = OfMouse(m);
            return true;
        }
        if (Enum.TryParse(code, out Key k) && Enum.IsDefined(k) && k != Key.None)
        {
            binding = new KeyBinding(k);
            return true;
        }
        return false;
    }
}
