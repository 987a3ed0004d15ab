using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tianqiong.Game.Tests.Core;

/// <summary>
/// Changes to a data file by its structure rather than its text: the tests that break an entry on purpose keep
/// working however the file is laid out or whatever values the content settles on.
/// </summary>
internal static class JsonEdits
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file after <paramref name="change"/> has edited its tree.</summary>
    public static string Edit(string json, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(json, documentOptions: Options)!;
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// The file with one value set: <c>"racks.0.munition=\"ts99\""</c> walks object fields and array indices to the
    /// last name and sets it to the JSON after the "=" (null removes nothing, it writes null).
    /// </summary>
    public static string Set(string json, string change)
    {
        int eq = change.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0) throw new ArgumentException($"\"{change}\" is not PATH=JSON", nameof(change));
        var path = change[..eq].Split('.');
        string value = change[(eq + 1)..];
        return Edit(json, root =>
        {
            JsonNode node = root;
            foreach (var step in path[..^1])
                node = (int.TryParse(step, out int i) ? node[i] : node[step])
                    ?? throw new ArgumentException($"\"{change}\": nothing at \"{step}\"", nameof(change));
            node[path[^1]] = value == "null" ? null : JsonNode.Parse(value);
        });
    }
}
