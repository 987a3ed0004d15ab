namespace Tianqiong.Content.Loading;

/// <summary>
/// The entries of one array field across layered data files (see <see cref="DataFile"/>): an entry whose id an
/// earlier layer already has replaces that entry in its place; a new id is added at the end; an id seen twice in one
/// layer is refused. Files of a content folder may leave the field out.
/// </summary>
internal static class LayeredEntries
{
    public static List<JsonEntry> Merge(IEnumerable<(JsonEntry Root, int Layer)> roots, string field, string idField)
    {
        var merged = new List<(JsonEntry Entry, int Layer, string Id)>();
        foreach (var (root, layer) in roots)
        {
            if (!root.Has(field))
            {
                if (layer == 0) throw root.Error(field, "missing");
                continue;
            }
            foreach (var entry in root.Objects(field, 0))
            {
                string id = entry.String(idField);
                int at = merged.FindIndex(m => m.Id == id);
                if (at < 0) merged.Add((entry, layer, id));
                else if (merged[at].Layer < layer) merged[at] = (entry, layer, id);
                else throw entry.Error(idField, $"a second entry \"{id}\" (the first is {merged[at].Entry.Entry} of {merged[at].Entry.File})");
            }
        }
        return merged.ConvertAll(m => m.Entry);
    }
}
