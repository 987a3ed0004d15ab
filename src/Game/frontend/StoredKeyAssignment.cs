using System.Globalization;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Storage;

namespace YarvPSP;

/// <summary>
/// "KEY=VALUE" for one stored key, checked against the key table: the key must be one the game keeps (a family by
/// its prefix and a whole number, "has_aircrafts_3") and the value of its kind. Nothing is stored when either is wrong.
/// </summary>
public sealed record StoredKeyAssignment(string Key, StoredKind Kind, string Value)
{
    /// <summary>Parses <paramref name="text"/>; <paramref name="extraTextKeys"/> are text keys the program keeps besides the game's.</summary>
    public static StoredKeyAssignment Parse(string text, IReadOnlyCollection<string>? extraTextKeys = null)
    {
        int eq = text.IndexOf('=');
        if (eq <= 0) throw new FormatException($"{Quoted.Text(text)} is not KEY=VALUE");
        string key = text[..eq].Trim();
        string value = text[(eq + 1)..];
        var kind = KindOf(key, extraTextKeys)
                   ?? throw new FormatException($"{Quoted.Text(key)} is not a stored key (the keys are {string.Join(", ", Names(extraTextKeys))})");
        switch (kind)
        {
            case StoredKind.Int when !int.TryParse(value.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _):
                throw new FormatException($"{key} holds a whole number: {Quoted.Text(value)} is not one");
            case StoredKind.Float when !float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f):
                throw new FormatException($"{key} holds a number: {Quoted.Text(value)} is not one");
        }
        return new StoredKeyAssignment(key, kind, value);
    }

    public void ApplyTo(SettingsStore settings)
    {
        switch (Kind)
        {
            case StoredKind.Int: settings.SetInt(Key, int.Parse(Value.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)); break;
            case StoredKind.Float: settings.SetFloat(Key, float.Parse(Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture)); break;
            default: settings.SetString(Key, Value); break;
        }
    }

    private static StoredKind? KindOf(string key, IReadOnlyCollection<string>? extraTextKeys)
    {
        foreach (var k in StoredKeys.All)
        {
            if (!k.IsPrefix && k.Name == key) return k.Kind;
            if (k.IsPrefix && key.StartsWith(k.Name, StringComparison.Ordinal) && key.Length > k.Name.Length
                && key.AsSpan(k.Name.Length).IndexOfAnyExceptInRange('0', '9') < 0)
                return k.Kind;
        }
        if (extraTextKeys is not null && extraTextKeys.Contains(key)) return StoredKind.Text;
        return null;
    }

    private static IEnumerable<string> Names(IReadOnlyCollection<string>? extraTextKeys)
    {
        foreach (var k in StoredKeys.All) yield return k.IsPrefix ? k.Name + "N" : k.Name;
        if (extraTextKeys is not null) foreach (var k in extraTextKeys) yield return k;
    }
}
