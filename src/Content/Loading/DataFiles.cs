namespace Tianqiong.Content.Loading;

/// <summary>The game's own data files, built into this assembly under data/ (e.g. "aircraft/aircraft.json").</summary>
public static class DataFiles
{
    private const string Root = "data/";

    public static string ReadEmbedded(string file)
    {
        var asm = typeof(DataFiles).Assembly;
        using var stream = asm.GetManifestResourceStream(Root + file)
            ?? throw new FileNotFoundException($"data file \"{file}\" is not built into {asm.GetName().Name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Every data file below a folder such as "units/", in ordinal order of name, with its text.</summary>
    public static List<(string File, string Json)> ReadFolder(string folder)
    {
        var files = new List<(string, string)>();
        foreach (var resource in typeof(DataFiles).Assembly.GetManifestResourceNames()
                     .Where(n => n.StartsWith(Root + folder, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            string file = resource[Root.Length..];
            files.Add((file, ReadEmbedded(file)));
        }
        return files;
    }
}
