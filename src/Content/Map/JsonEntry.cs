/*
 * Wraps a JSON object and turns its fields into checked values, so that bad data stops with a
 * DataException instead of reaching the map. The typed readers fetch through Get, which refuses an
 * absent field, then check the JSON kind and, for numbers, the range. Object and Objects step into
 * nested data and extend the Entry label on the way, so an error deep down carries its whole path.
 * Nothing is changed by reading, so fields can be read in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tianqiong.Content.Loading;

namespace Tianqiong.Content.Map;

/// <summary>
/// One JSON object of a map file, read field by field; every failure names the file, this entry and the field.
/// </summary>
internal readonly struct JsonEntry
{
    /// <summary>
    /// A view into a JsonDocument: unless the element was cloned, reading it after that document is
    /// disposed throws.
    /// </summary>
    private readonly JsonElement _element;

    /// <summary>
    /// Refuses anything but an object here, because TryGetProperty and EnumerateObject throw their
    /// own exception, without file or entry, on other kinds.
    /// </summary>
    public JsonEntry(string file, string entry, JsonElement element)
    {
        File = file;
        Entry = entry;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object)
            throw new DataException(file, entry, "(entry)", $"expected an object, got {Describe(element)}");
    }

    public string File { get; }
    /// <summary>
    /// The label "(file)" marks the root object; Object and Objects leave it out of the paths they
    /// build.
    /// </summary>
    public string Entry { get; }

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public DataException Error(string field, string problem) => new(File, Entry, field, problem);

    /// <summary>
    /// An explicit null counts as absent, the same rule as in Get.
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
        // A literal too large for a double, such as 1e999, can parse as infinity, hence the finite
        // check.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error(field, $"expected a number, got {Describe(v)}");
        // Both bounds are allowed, and the test runs on the double, before narrowing to float.
        if (d < min || d > max) throw Error(field, $"must be between {Num(min)} and {Num(max)}, got {Num(d)}");
        return (float)d;
    }

    /// <summary>
    /// The fallback is not range-checked, and a field that is present but invalid still throws.
    /// </summary>
    public float Float(string field, float min, float max, float fallback) => Has(field) ? Float(field, min, max) : fallback;

    public int Int(string field, int min, int max)
    {
        var v = Get(field);
        // 2.5, 3.0 and values beyond 32 bits all fail here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw Error(field, $"expected a whole number, got {Describe(v)}");
        if (i < min || i > max) throw Error(field, $"must be between {min} and {max}, got {i}");
        return i;
    }

    public int Int(string field, int min, int max, int fallback) => Has(field) ? Int(field, min, max) : fallback;

    public string String(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw Error(field, $"expected a non-empty text, got {Describe(v)}");
        return v.GetString()!;
    }

    public T Enum<T>(string field) where T : struct, System.Enum
    {
        string s = String(field);
        // TryParse also takes digits: for GroundSiteKind "2" would give TankColumn and pass
        // IsDefined, so numeric text is refused separately. Case must match.
        if (System.Enum.TryParse<T>(s, ignoreCase: false, out var value) && System.Enum.IsDefined(value) && !int.TryParse(s, out _))
            return value;
        throw Error(field, $"\"{s}\" is none of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>A point on the ground plane written [x, z], each within ±<paramref name="limit"/>.</summary>
    public Vector2 Point2(string field, float limit)
    {
        var a = ArrayOf(field, 2, limit);
        // The vector's Y holds world z.
        return new Vector2(a[0], a[1]);
    }

    public Vector3 Vector3(string field, float limit)
    {
        var a = ArrayOf(field, 3, limit);
        return new Vector3(a[0], a[1], a[2]);
    }

    private float[] ArrayOf(string field, int count, float limit)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw Error(field, $"expected an array of {count} numbers, got {Describe(v)}");
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d))
                throw Error(field, $"element {i} is not a number");
            if (Math.Abs(d) > limit) throw Error(field, $"element {i} must be within ±{Num(limit)}, got {Num(d)}");
            // The index moves on only after the checks, so errors name the current element,
            // counted from 0.
            result[i++] = (float)d;
        }
        return result;
    }

    public JsonEntry Object(string field) => new(File, Entry == "(file)" ? field : $"{Entry}.{field}", Get(field));

    /// <summary>The objects of an array field; each entry is named by its index and its "name" field when it has one.</summary>
    public List<JsonEntry> Objects(string field, int minCount, int maxCount)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array, got {Describe(v)}");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount) throw Error(field, $"must have {minCount} to {maxCount} entries, got {n}");
        var list = new List<JsonEntry>(n);
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // At the root, the third entry of "sites" named "North" becomes sites[2] "North".
            string label = Entry == "(file)" ? $"{field}[{i}]" : $"{Entry}.{field}[{i}]";
            // The kind is tested first so that a non-object item reaches the constructor, which
            // reports it by index.
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                label += $" \"{name.GetString()}\"";
            list.Add(new JsonEntry(File, label, item));
            i++;
        }
        return list;
    }

    /// <summary>Fails on a field the reader does not know, so a misspelt field is not silently ignored.</summary>
    public void OnlyFields(params string[] known)
    {
        // Names are compared case-sensitively, and an unknown field fails even when its value is
        // null.
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) throw Error(p.Name, $"unknown field (known: {string.Join(", ", known)})");
    }

    private static string Num(double d) => d.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// "nothing" is what a null array item is reported as.
    /// </summary>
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
