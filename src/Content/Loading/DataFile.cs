namespace Tianqiong.Content.Loading;

/// <summary>
/// One data file to read: its name in messages (the embedded path such as "aircraft/aircraft.json", or the file's
/// path on disk), its text, and its layer: 0 for the game's own files, then one layer per content folder, each
/// adding entries to those below it or replacing the entries of the same id.
/// </summary>
public readonly record struct DataFile(string Name, string Json, int Layer);
