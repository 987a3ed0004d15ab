using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tianqiong.Content.Loading;

/// <summary>
/// One JSON object of a data file, read field by field; every failure is a <see cref="DataException"/> that names the
/// file, this entry and the field. The entries of an array are named by their index and by the first of the file's
/// name fields (e.g. "id") they hold as text, so a message points at the entry an author would look for.
/// </summary>
internal readonly struct JsonEntry
{
    private const string FileEntry = "(file)";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonElement _element;
    private readonly string[] _nameFields;

    private JsonEntry(string file, string entry, JsonElement element, string[] nameFields)
    {
        File = file;
        Entry = entry;
        _element = element;
        _nameFields = nameFields;
        if (element.ValueKind != JsonValueKind.Object) throw new DataException(file, entry, "(entry)", $"expected an object, got {Describe(element)}");
    }

    public string File { get; }
    public string Entry { get; }

    /// <summary>The whole file as the entry "(file)"; <paramref name="nameFields"/> name the entries of its arrays.</summary>
    /// <param name="positionInLine">Whether a syntax error also gives the position in its line.</param>
    public static JsonEntry Parse(string file, string json, string[] nameFields, bool positionInLine = false)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            return new JsonEntry(file, FileEntry, doc.RootElement.Clone(), nameFields);
        }
        catch (JsonException e)
        {
            string where = positionInLine ? $"line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}" : $"line {e.LineNumber + 1}";
            throw new DataException(file, FileEntry, "(text)", $"not valid JSON: {where}: {e.Message}");
        }
        catch (ArgumentException)
        {
            // Text that is not valid Unicode (a lone surrogate) cannot even be handed to the JSON reader.
            throw new DataException(file, FileEntry, "(text)", "not valid text: it holds a broken Unicode character");
        }
    }

    public DataException Error(string field, string problem) => new(File, Entry, field, problem);

    public bool Has(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Get(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(field, "missing");
        return v;
    }

    public float Float(string field, float min, float max)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"expected a number, got {Describe(v)}");
        if (d < min || d > max) throw Error(field, $"must be between {Num(min)} and {Num(max)}, got {Num(d)}");
        return (float)d;
    }

    public float Float(string field, float min, float max, float fallback) => Has(field) ? Float(field, min, max) : fallback;

    public int Int(string field, int min, int max)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(field, $"expected a whole number, got {Describe(v)}");
        if (i < min || i > max) throw Error(field, $"must be between {min} and {max}, got {i}");
        return i;
    }

    public int Int(string field, int min, int max, int fallback) => Has(field) ? Int(field, min, max) : fallback;

    public bool Bool(string field)
    {
        var v = Get(field);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(field, $"expected true or false, got {Describe(v)}");
        return v.GetBoolean();
    }

    public bool Bool(string field, bool absent) => Has(field) ? Bool(field) : absent;

    public string String(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Error(field, $"expected a non-empty text, got {Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>A text field that may be empty (the loadout text of an aircraft without pylons).</summary>
    public string Text(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String) throw Error(field, $"expected a text, got {Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>A named value of <typeparamref name="T"/>; a number in the text is refused even where it would cast.</summary>
    public T Enum<T>(string field, bool ignoreCase = false) where T : struct, System.Enum
    {
        string s = String(field);
        if (!int.TryParse(s, out _) && System.Enum.TryParse<T>(s, ignoreCase, out var value) && System.Enum.IsDefined(value)) return value;
        throw Error(field, $"\"{s}\" is none of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers, each within min..max.</summary>
    public float[] Floats(string field, int count, float min, float max) => Numbers(field, count, min, max, symmetric: false);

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

    /// <summary>A point on the ground plane written [x, z], each within ±<paramref name="limit"/>.</summary>
    public Vector2 Point2(string field, float limit)
    {
        var a = Within(field, 2, limit);
        return new Vector2(a[0], a[1]);
    }

    /// <summary>Three numbers, each within ±<paramref name="limit"/>.</summary>
    public Vector3 Vector3(string field, float limit)
    {
        var a = Within(field, 3, limit);
        return new Vector3(a[0], a[1], a[2]);
    }

    private float[] Within(string field, int count, float limit) => Numbers(field, count, -limit, limit, symmetric: true);

    /// <param name="symmetric">Whether the range is ±max and is written so in messages.</param>
    private float[] Numbers(string field, int count, float min, float max, bool symmetric)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Error(field, $"expected an array of {count} numbers, got {Describe(v)}");
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"element {i} is not a number");
            if (d < min || d > max)
                throw Error(field, symmetric ? $"element {i} must be within ±{Num(max)}, got {Num(d)}" : $"element {i} must be between {Num(min)} and {Num(max)}, got {Num(d)}");
            result[i++] = (float)d;
        }
        return result;
    }

    /// <summary>A point written [x, y, z] (a mount on an airframe), each coordinate within ±<paramref name="limit"/>.</summary>
    public Vector3 Point(string field, float limit) => ToPoint(field, Get(field), limit, -1);

    /// <summary>An array of [x, y, z] points, <paramref name="minCount"/> to <paramref name="maxCount"/> of them.</summary>
    public List<Vector3> Points(string field, int minCount, int maxCount, float limit)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array of points, got {Describe(v)}");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount) throw Error(field, $"needs {minCount} to {maxCount} points, got {n}");
        var list = new List<Vector3>(n);
        int i = 0;
        foreach (var item in v.EnumerateArray()) list.Add(ToPoint(field, item, limit, i++));
        return list;
    }

    private Vector3 ToPoint(string field, JsonElement v, float limit, int index)
    {
        string where = index < 0 ? "" : $"element {index}: ";
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Error(field, $"{where}expected [x, y, z], got {Describe(v)}");
        var c = new float[3];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"{where}coordinate {i} is not a number");
            if (Math.Abs(d) > limit) throw Error(field, $"{where}coordinate {i} must lie within ±{Num(limit)}, got {Num(d)}");
            c[i++] = (float)d;
        }
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>Each element of an array field that holds arrays of numbers, e.g. curve keys [[x, y], ...].</summary>
    public List<float[]> Rows(string field, int width, int minCount)
    {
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

    public List<string> Strings(string field, int minCount)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < minCount) throw Error(field, $"expected an array of at least {minCount} texts, got {Describe(v)}");
        var list = new List<string>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString())) throw Error(field, $"element {i} is not a non-empty text");
            list.Add(item.GetString()!);
            i++;
        }
        return list;
    }

    public byte[] Bytes(string field, int count)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Error(field, $"expected an array of {count} numbers 0..255, got {Describe(v)}");
        var result = new byte[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int b) || b < 0 || b > 255) throw Error(field, $"element {i} must be a whole number 0..255");
            result[i++] = (byte)b;
        }
        return result;
    }

    public JsonEntry Object(string field) => new(File, Qualified(field), Get(field), _nameFields);

    /// <summary>The objects of an array field with at least <paramref name="minCount"/> entries.</summary>
    public List<JsonEntry> Objects(string field, int minCount)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array, got {Describe(v)}");
        if (v.GetArrayLength() < minCount) throw Error(field, $"needs at least {minCount} entries, got {v.GetArrayLength()}");
        return Entries(field, v);
    }

    /// <summary>The objects of an array field with <paramref name="minCount"/> to <paramref name="maxCount"/> entries.</summary>
    public List<JsonEntry> Objects(string field, int minCount, int maxCount)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array, got {Describe(v)}");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount) throw Error(field, $"must have {minCount} to {maxCount} entries, got {n}");
        return Entries(field, v);
    }

    private List<JsonEntry> Entries(string field, JsonElement array)
    {
        var list = new List<JsonEntry>(array.GetArrayLength());
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string label = Qualified($"{field}[{i}]");
            if (item.ValueKind == JsonValueKind.Object)
                foreach (string key in _nameFields)
                    if (item.TryGetProperty(key, out var name) && name.ValueKind == JsonValueKind.String)
                    {
                        label += $" \"{name.GetString()}\"";
                        break;
                    }
            list.Add(new JsonEntry(File, label, item, _nameFields));
            i++;
        }
        return list;
    }

    /// <summary>A part of this entry named under it; the file's own fields go by their plain name.</summary>
    private string Qualified(string part) => Entry == FileEntry ? part : $"{Entry}.{part}";

    /// <summary>Fails on a field the reader does not know, so a misspelt field is not silently ignored.</summary>
    public void OnlyFields(params string[] known)
    {
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) throw Error(p.Name, $"unknown field (known: {string.Join(", ", known)})");
    }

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
