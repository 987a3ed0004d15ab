/*
 * Turns one JSON object into checked values: a caller wraps the object, then asks for each field
 * by name and with its limits. The typed readers fetch the field through Get, check its JSON kind
 * and then its range, and a failed check becomes a DataException carrying the file and entry set
 * at construction. Objects wraps the items of an array in the same way, so errors deeper down
 * still name their place. The struct is only a view into a parsed document, which must not be
 * disposed while entries are read.
 */
using System.Globalization;
using System.Text.Json;
using Tianqiong.Content.Loading;

namespace Tianqiong.Content.Units;

/// <summary>One JSON object of a unit file, read field by field; every failure names the file, this entry and the field.</summary>
internal readonly struct UnitJsonEntry
{
    private readonly JsonElement _element;

    /// <summary>
    /// Refusing anything but an object here lets the other members call TryGetProperty and
    /// EnumerateObject, which throw on other JSON kinds.
    /// </summary>
    public UnitJsonEntry(string file, string entry, JsonElement element)
    {
        File = file;
        Entry = entry;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object) throw new DataException(file, entry, "(entry)", $"expected an object, got {Describe(element)}");
    }

    public string File { get; }
    public string Entry { get; }

    public DataException Error(string field, string problem) => new(File, Entry, field, problem);

    /// <summary>
    /// An explicit null counts as absent, the same rule Get applies.
    /// </summary>
    public bool Has(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Get(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(field, "missing");
        return v;
    }

    public float Float(string field, float min, float max)
    {
        var v = Get(field);
        // The finite check catches a literal too large for a double, such as 1e400, which can
        // parse as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"expected a number, got {Describe(v)}");
        if (d < min || d > max) throw Error(field, $"must be between {Num(min)} and {Num(max)}, got {Num(d)}");
        return (float)d;
    }

    public int Int(string field, int min, int max)
    {
        var v = Get(field);
        // TryGetInt32 fails on a fraction such as 3.5 and on a value beyond 32 bits such as
        // 3000000000, so neither is rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(field, $"expected a whole number, got {Describe(v)}");
        if (i < min || i > max) throw Error(field, $"must be between {min} and {max}, got {i}");
        return i;
    }

    public bool Bool(string field, bool absent)
    {
        // Only a missing or null field gives the default; a wrong kind, such as the text "true",
        // still throws.
        if (!Has(field)) return absent;
        var v = Get(field);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(field, $"expected true or false, got {Describe(v)}");
        return v.GetBoolean();
    }

    public string String(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Error(field, $"expected a non-empty text, got {Describe(v)}");
        return v.GetString()!;
    }

    public T Enum<T>(string field) where T : struct, System.Enum
    {
        string s = String(field);
        // Enum.TryParse also accepts digits, so "3" would pass as a value; number texts are
        // refused first. Case must match the member's name.
        if (!int.TryParse(s, out _) && System.Enum.TryParse<T>(s, ignoreCase: false, out var value) && System.Enum.IsDefined(value)) return value;
        throw Error(field, $"\"{s}\" is none of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>The objects of an array field; each is named by its index and its "id".</summary>
    public List<UnitJsonEntry> Objects(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array, got {Describe(v)}");
        var list = new List<UnitJsonEntry>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The label is built before the item is wrapped, so an item that is no object is still
            // reported by its index, as in units[2].
            string label = $"{field}[{i}]";
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
                label += $" \"{id.GetString()}\"";
            list.Add(new UnitJsonEntry(File, label, item));
            i++;
        }
        return list;
    }

    /// <summary>Fails on a field the reader does not know, so a misspelt field is not silently ignored.</summary>
    public void OnlyFields(params string[] known)
    {
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) throw Error(p.Name, $"unknown field (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// Seven digits hide the noise of a float limit widened to double: 0.1f prints as 0.1, and
    /// 10000000 as 1E+07.
    /// </summary>
    private static string Num(double d) => d.ToString("G7", CultureInfo.InvariantCulture);

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "nothing",
    };
}
