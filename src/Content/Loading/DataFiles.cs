namespace Tianqiong.Content.Loading;

/// <summary>
/// The game's own data files, built into this assembly under data/ (e.g. "aircraft/aircraft.json"), and the same
/// paths in content folders on disk that add to them or override their entries.
/// </summary>
public static class DataFiles
{
    private const string Root = "data/";

    /// <summary>The folder every file in it is read from (any name); the other data files are read by their own path.</summary>
    public const string UnitsFolder = "units/";

    /// <summary>The files a content folder may hold, by their path in it, besides any file under <see cref="UnitsFolder"/>.</summary>
    public static readonly IReadOnlyList<string> KnownFiles =
        ["aircraft/aircraft.json", "missiles/missiles.json", "weapons/cannons.json", "weapons/stores.json", "weapons/pylons.json"];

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

    /// <summary>The embedded file (layer 0), then the file of the same path in each content folder that has one.</summary>
    public static List<DataFile> Layered(string file, IReadOnlyList<string> folders)
    {
        var files = new List<DataFile> { new(file, ReadEmbedded(file), 0) };
        for (int i = 0; i < folders.Count; i++)
        {
            string path = Path.Combine(folders[i], file);
            if (File.Exists(path)) files.Add(new DataFile(path, File.ReadAllText(path), i + 1));
        }
        return files;
    }

    /// <summary>The embedded files of a folder such as "units/" (layer 0), then each content folder's files there, by name.</summary>
    public static List<DataFile> LayeredFolder(string folder, IReadOnlyList<string> folders)
    {
        var files = ReadFolder(folder).Select(f => new DataFile(f.File, f.Json, 0)).ToList();
        for (int i = 0; i < folders.Count; i++)
        {
            string dir = Path.Combine(folders[i], folder);
            if (!Directory.Exists(dir)) continue;
            foreach (string path in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
                files.Add(new DataFile(path, File.ReadAllText(path), i + 1));
        }
        return files;
    }

    /// <summary>
    /// Refuses a content folder that does not exist or holds a data file the game does not read, so a misnamed file
    /// is not silently left out.
    /// </summary>
    public static void CheckFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new DataException(folder, "(folder)", "(path)", "no such folder");
        foreach (string path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/');
            bool unit = relative.StartsWith(UnitsFolder, StringComparison.Ordinal) && relative.IndexOf('/', UnitsFolder.Length) < 0;
            if (!unit && !KnownFiles.Contains(relative))
                throw new DataException(path, "(file)", "(name)",
                    $"not a data file the game reads; a content folder holds {string.Join(", ", KnownFiles)} and {UnitsFolder}*.json");
        }
    }
}
