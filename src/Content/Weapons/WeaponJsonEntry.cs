/*
 * Reads one JSON object of a weapon file through typed getters that check as they read. Parse
 * turns the text into the root entry, Objects turns an array field into child entries, and both go
 * through the constructor, which turns away anything but an object. Each getter fetches its field
 * through Get, checks kind and range, and only then converts. Failures become a DataException
 * carrying File, Entry and the field, so child labels are built up on the way down. Nothing is
 * changed after construction, so fields may be read in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tianqiong.Content.Loading;

namespace Tianqiong.Content.Weapons;

/// <summary>One JSON object of a weapon file, read field by field; every failure names the file, this entry and the field.</summary>
internal readonly struct WeaponJsonEntry
{
    /// <summary>
    /// Points into the document cloned by Parse; child entries point into that same clone, so they
    /// stay readable after Parse returns.
    /// </summary>
    private readonly JsonElement _element;

    public WeaponJsonEntry(string file, string entry, JsonElement element)
    {
        File = file;
        Entry = entry;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object) throw new DataException(file, entry, "(entry)", $"expected an object, got {Describe(element)}");
    }

    public string File { get; }
    public string Entry { get; }

    public DataException Error(string field, string problem) => new(File, Entry, field, problem);

    public static WeaponJsonEntry Parse(string file, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone is needed because doc is disposed on leaving the block, and elements still
            // tied to it would then throw when read.
            return new WeaponJsonEntry(file, "(file)", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw new DataException(file, "(file)", "(text)", $"not valid JSON: line {e.LineNumber + 1}: {e.Message}");
        }
    }

    /// <summary>
    /// An explicit null counts as missing, so a getter never sees one as its field's value. If a
    /// field occurs twice, TryGetProperty gives the last.
    /// </summary>
    private JsonElement Get(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(field, "missing");
        return v;
    }

    public float Float(string field, float min, float max)
    {
        var v = Get(field);
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test catches literals too large for a double, such as 1e999.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"expected a number, got {Describe(v)}");
        // Both ends are allowed. The test runs on the double, before narrowing to float can round
        // the value.
        if (d < min || d > max) throw Error(field, $"must be between {Num(min)} and {Num(max)}, got {Num(d)}");
        return (float)d;
    }

    public string String(string field)
    {
        var v = Get(field);
        // Blank text is refused too, but accepted text is returned untrimmed.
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

    public T Enum<T>(string field) where T : struct, System.Enum
    {
        string s = String(field);
        // Enum.TryParse also takes digits and comma-separated names, so "2" is stopped by the int
        // test and a combination matching no member by IsDefined. Case does not matter.
        if (!int.TryParse(s, out _) && System.Enum.TryParse<T>(s, ignoreCase: true, out var value) && System.Enum.IsDefined(value)) return value;
        throw Error(field, $"\"{s}\" is none of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>
    /// The index -1 marks a lone vector, so messages carry no element number.
    /// </summary>
    public Vector3 Vector3(string field, float limit) => ToVector(field, Get(field), limit, -1);

    private Vector3 ToVector(string field, JsonElement v, float limit, int index)
    {
        string where = index < 0 ? "" : $"element {index}: ";
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Error(field, $"{where}expected [x, y, z], got {Describe(v)}");
        var c = new float[3];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d)) throw Error(field, $"{where}coordinate {i} is not a number");
            // The limit holds for each coordinate, not for the length: with a limit of 5, [5, 5,
            // 5] passes and [0, 6, 0] fails.
            if (Math.Abs(d) > limit) throw Error(field, $"{where}coordinate {i} must lie within ±{Num(limit)}, got {Num(d)}");
            c[i++] = (float)d;
        }
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>An array of [x, y, z] points, at least <paramref name="minCount"/> of them.</summary>
    public List<Vector3> Points(string field, int minCount, int maxCount, float limit)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array of points, got {Describe(v)}");
        int n = v.GetArrayLength();
        // Both counts are inclusive, and they are checked before any point is converted.
        if (n < minCount || n > maxCount) throw Error(field, $"needs {minCount} to {maxCount} points, got {n}");
        var list = new List<Vector3>(n);
        int i = 0;
        // The running index goes along so that a bad point is reported as, say, "element 2:
        // coordinate 1".
        foreach (var item in v.EnumerateArray()) list.Add(ToVector(field, item, limit, i++));
        return list;
    }

    public List<string> Strings(string field, int minCount)
    {
        var v = Get(field);
        // With a minCount of 0 an empty array is accepted and gives an empty list.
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

    /// <summary>
    /// The length must match exactly, so a caller can index the result up to count - 1.
    /// </summary>
    public byte[] Bytes(string field, int count)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Error(field, $"expected an array of {count} numbers 0..255, got {Describe(v)}");
        var result = new byte[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (!item.TryGetInt32(out int b) || b < 0 || b > 255) throw Error(field, $"element {i} must be a whole number 0..255");
            result[i++] = (byte)b;
        }
        return result;
    }

    /// <summary>The objects of an array field; each is named by its index and its "id" or "model" field.</summary>
    public List<WeaponJsonEntry> Objects(string field, int minCount)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected an array, got {Describe(v)}");
        if (v.GetArrayLength() < minCount) throw Error(field, $"needs at least {minCount} entries, got {v.GetArrayLength()}");
        var list = new List<WeaponJsonEntry>();
        int i = 0;
        // The root adds no prefix, so labels grow as a path: field a of the root gives a[0] "x",
        // and field b inside that gives a[0] "x".b[1].
        string prefix = Entry == "(file)" ? "" : Entry + ".";
        foreach (var item in v.EnumerateArray())
        {
            string label = $"{prefix}{field}[{i}]";
            if (item.ValueKind == JsonValueKind.Object)
                foreach (var key in (ReadOnlySpan<string>)["id", "model", "name"])
                    if (item.TryGetProperty(key, out var m) && m.ValueKind == JsonValueKind.String)
                    {
                        // Only the first of the three keys that holds a string is added; without
                        // one the index alone names the entry.
                        label += $" \"{m.GetString()}\"";
                        break;
                    }
            // An item that is not an object fails in the constructor, under the label just built.
            list.Add(new WeaponJsonEntry(File, label, item));
            i++;
        }
        return list;
    }

    /// <summary>Fails on a field the reader does not know, so a misspelt field is not silently ignored.</summary>
    public void OnlyFields(params string[] known)
    {
        // Names are compared exactly, case included, and only at this level: nested objects need
        // their own call.
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) throw Error(p.Name, $"unknown field (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the file uses. Seven digits hide the noise of
    /// a widened float: 0.1f prints as 0.1.
    /// </summary>
    private static string Num(double d) => d.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Words a wrong value for messages. The last case covers null, which can still arrive as an
    /// array element or as the root.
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
