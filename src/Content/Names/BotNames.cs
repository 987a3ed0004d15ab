/*
 * Turns JSON text into three string arrays, stopping with a BotNamesDataException at the first
 * problem found. Load parses the text, refuses unknown fields, then has List check and copy each
 * array; only Load calls the private constructor, so an instance exists only once all three lists
 * have passed. Default shares one instance, and its arrays are handed out uncopied, so a write to
 * one shows for every reader.
 */
using System.Text.Json;
using Tianqiong.Content.Aircraft;

namespace Tianqiong.Content.Names;

/// <summary>
/// The bots' names, read from names/bots.json and checked: three lists (name heads, name tails, whole names), each
/// with at least one name, every name non-blank and at most <see cref="MaxLength"/> characters long.
/// </summary>
public sealed class BotNames
{
    public const string DefaultFile = "names/bots.json";
    public const int MaxLength = 24;

    /// <summary>
    /// Compared by exact case, so "Heads" is refused as unknown. A new list needs its name here and
    /// its own List call in Load.
    /// </summary>
    private static readonly string[] Fields = ["heads", "tails", "full"];

    private BotNames(string[] heads, string[] tails, string[] full)
    {
        Heads = heads;
        Tails = tails;
        Full = full;
    }

    public string[] Heads { get; }
    public string[] Tails { get; }
    public string[] Full { get; }

    /// <summary>
    /// Lazy keeps a failure too: if the first load throws, later reads of Default throw the same
    /// exception without retrying.
    /// </summary>
    private static readonly Lazy<BotNames> Own = new(() => Load(DefaultFile, AircraftCatalog.ReadEmbedded(DefaultFile)));

    /// <summary>The game's own names (read once).</summary>
    public static BotNames Default => Own.Value;

    public static BotNames Load(string file, string json)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Clone detaches the element from the document, which is disposed when the try block
            // ends; root is read after that.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so an error on the first line reports 1.
            throw new BotNamesDataException(file, "(text)", $"not valid JSON: line {e.LineNumber + 1}: {e.Message}");
        }
        catch (ArgumentException)
        {
            // Text that is not valid Unicode (a lone surrogate) cannot even be handed to the JSON reader.
            throw new BotNamesDataException(file, "(text)", "not valid text: it holds a broken Unicode character");
        }
        if (root.ValueKind != JsonValueKind.Object) throw new BotNamesDataException(file, "(file)", "must be an object");
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(Fields, p.Name) < 0) throw new BotNamesDataException(file, p.Name, "unknown field");
        return new BotNames(List(file, root, "heads"), List(file, root, "tails"), List(file, root, "full"));
    }

    private static string[] List(string file, JsonElement root, string field)
    {
        if (!root.TryGetProperty(field, out var list)) throw new BotNamesDataException(file, field, "missing");
        if (list.ValueKind != JsonValueKind.Array) throw new BotNamesDataException(file, field, "must be a list of names");
        var names = new List<string>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // Zero-based position for the message: a bad third tail is reported as "tails[2]".
            string where = $"{field}[{i++}]";
            if (e.ValueKind != JsonValueKind.String) throw new BotNamesDataException(file, where, "must be a text");
            string name = e.GetString()!;
            if (string.IsNullOrWhiteSpace(name)) throw new BotNamesDataException(file, where, "is blank");
            // Length counts UTF-16 units, untrimmed: 24 pass, 25 fail, and a character outside the
            // basic plane takes two.
            if (name.Length > MaxLength) throw new BotNamesDataException(file, where, $"is longer than {MaxLength} characters");
            names.Add(name);
        }
        if (names.Count == 0) throw new BotNamesDataException(file, field, "has no names");
        return [.. names];
    }
}
