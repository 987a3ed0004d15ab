/*
 * Names one face by file path and index, with a text form that TryParse reads and ToString writes,
 * leaving out the index when it is 0.
 */
using System.Globalization;

namespace Tianqiong.Desktop.Text;

/// <summary>A font file and the face inside it ("file.ttc#2"; no "#" means face 0).</summary>
internal readonly record struct FontSpec(string Path, int FaceIndex)
{
    public static bool TryParse(string text, out FontSpec spec)
    {
        spec = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        int hash = text.LastIndexOf('#');
        int index = 0;
        string path = text;
        if (hash >= 0)
        {
            // Only the last '#' splits, so "a#b.ttc#2" gives path "a#b.ttc" and face 2.
            // NumberStyles.None admits digits alone, so signs, spaces and an empty index fail the
            // whole parse.
            if (!int.TryParse(text.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out index) || index > 255) return false;
            path = text[..hash];
        }
        if (path.Length == 0) return false;
        spec = new FontSpec(path, index);
        return true;
    }

    public override string ToString() => FaceIndex == 0 ? Path : $"{Path}#{FaceIndex}";
}
