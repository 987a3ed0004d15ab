/*
 * Turns a parsed JSON object into typed, range-checked values, throwing a DataException at the
 * first thing that is wrong. The typed readers fetch their field through Get, which settles
 * missing and null, then check kind, then range, before converting. Object and Objects wrap nested
 * JSON in further entries, so a whole tree is read with the same checks and messages. Nothing
 * changes after construction, so fields can be read in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tianqiong.Content.Loading;

namespace Tianqiong.Content.Aircraft;

/// <summary>One JSON object of an aircraft file, read field by field; every failure names the file, this entry and the field.</summary>
internal readonly struct AircraftJsonEntry
{
    /// <summary>
    /// A view into its JsonDocument unless the element was cloned, so that document must stay
    /// undisposed while this entry or one made from it is read.
    /// </summary>
    private readonly JsonElement _element;

    /// <summary>
    /// Refusing anything but an object here lets the other methods look up properties without
    /// checking the kind, since TryGetProperty throws InvalidOperationException on other kinds.
    /// </summary>
    public AircraftJsonEntry(string file, string entry, JsonElement element)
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
    /// A field written as null counts as absent, the same rule Get applies, so a field that passes
    /// here never fails as "missing".
    /// </summary>
    public bool Has(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Get(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(field, "missing");
        return v;
    }

    public float Float(string field, float min, float max)
    {
        // The finite check matters because a literal such as 1e999 can parse to infinity. The
        // range is tested on the double, before narrowing to float can round the value.
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"expected a number, got {Describe(v)}");
        if (d < min || d > max) throw Error(field, $"must be between {Num(min)} and {Num(max)}, got {Num(d)}");
        return (float)d;
    }

    public int Int(string field, int min, int max)
    {
        var v = Get(field);
        // TryGetInt32 refuses fractions and values beyond 32 bits, so both 1.5 and 3000000000 are
        // reported as not a whole number rather than rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(field, $"expected a whole number, got {Describe(v)}");
        if (i < min || i > max) throw Error(field, $"must be between {min} and {max}, got {i}");
        return i;
    }

    public bool Bool(string field)
    {
        var v = Get(field);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(field, $"expected true or false, got {Describe(v)}");
        return v.GetBoolean();
    }

    /// <summary>
    /// Blank text fails like a wrong kind; accepted text is returned untrimmed.
    /// </summary>
    public string String(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Error(field, $"expected a non-empty text, got {Describe(v)}");
        return v.GetString()!;
    }

    public T Enum<T>(string field) where T : struct, System.Enum
    {
        string s = String(field);
        // Enum.TryParse also accepts digits, so "1" is turned away first. IsDefined then refuses
        // comma-joined names whose combined value is not itself a member. Case must match exactly.
        if (!int.TryParse(s, out _) && System.Enum.TryParse<T>(s, ignoreCase: false, out var value) && System.Enum.IsDefined(value)) return value;
        throw Error(field, $"\"{s}\" is none of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers, each within min..max.</summary>
    public float[] Floats(string field, int count, float min, float max)
    {
        var v = Get(field);
        // The exact length check keeps the writes to result below in bounds.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Error(field, $"expected an array of {count} numbers, got {Describe(v)}");
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"element {i} is not a number");
            if (d < min || d > max) throw Error(field, $"element {i} must be between {Num(min)} and {Num(max)}, got {Num(d)}");
            result[i++] = (float)d;
        }
        return result;
    }

    public Vector2 Vector2(string field, float min, float max)
    {
        var a = Floats(field, 2, min, max);
        return new Vector2(a[0], a[1]);
    }

    public Vector3 Vector3(string field, float min, float max)
    {
        var a = Floats(field, 3, min, max);
        return new Vector3(a[0], a[1], a[2]);
    }

    /// <summary>
    /// Extends the entry name with a dot and the field, so a failure inside "gear" of an entry
    /// named "A" is reported under "A.gear".
    /// </summary>
    public AircraftJsonEntry Object(string field) => new(File, $"{Entry}.{field}", Get(field));

    /// <summary>The objects of an array field; each is named by its index and its "model" or "name" field.</summary>
    public List<AircraftJsonEntry> Objects(string field, int minCount)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array, got {Describe(v)}");
        if (v.GetArrayLength() < minCount) throw Error(field, $"needs at least {minCount} entries, got {v.GetArrayLength()}");
        var list = new List<AircraftJsonEntry>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            string label = $"{field}[{i}]";
            // Only objects can be searched for a name. Any other item keeps its bare index label
            // and is refused by the constructor below.
            if (item.ValueKind == JsonValueKind.Object)
            {
                // A text "model" wins over "name", giving a label like parts[0] "X"; with neither,
                // the index alone identifies the item.
                if (item.TryGetProperty("model", out var m) && m.ValueKind == JsonValueKind.String) label += $" \"{m.GetString()}\"";
                else if (item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) label += $" \"{n.GetString()}\"";
            }
            list.Add(new AircraftJsonEntry(File, label, item));
            i++;
        }
        return list;
    }

    /// <summary>Each element of an array field that holds arrays of numbers, e.g. curve keys [[x, y], ...].</summary>
    public List<float[]> Rows(string field, int width, int minCount)
    {
        // Every row must have exactly width finite numbers, but no range is applied, so limits on
        // the values are left to the caller.
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < minCount) throw Error(field, $"expected an array of at least {minCount} rows, got {Describe(v)}");
        var rows = new List<float[]>();
        int r = 0;
        foreach (var row in v.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != width) throw Error(field, $"row {r} must hold {width} numbers");
            var values = new float[width];
            int i = 0;
            foreach (var item in row.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"row {r} element {i} is not a number");
                values[i++] = (float)d;
            }
            rows.Add(values);
            r++;
        }
        return rows;
    }

    /// <summary>Fails on a field the reader does not know, so a misspelt field is not silently ignored.</summary>
    public void OnlyFields(params string[] known)
    {
        // Names are compared exactly, including case, and null fields are checked too, so known
        // must list optional fields as well.
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) throw Error(p.Name, $"unknown field (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// Seven digits hide the noise of widening a float (0.1f prints as 0.1), and the invariant
    /// culture keeps the decimal point as JSON writes it.
    /// </summary>
    private static string Num(double d) => d.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers are quoted as written in the file; null, which can arrive as an array item, reads as
    /// "nothing".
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
