namespace Tianqiong.Content.Loading;

/// <summary>A data file that does not hold what the game needs; the message names the file, the entry and the field.</summary>
public sealed class DataException : Exception
{
    public DataException(string file, string entry, string field, string problem)
        : base($"{file}: {entry}: field \"{field}\": {problem}")
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Entry { get; }
    public string Field { get; }
    public string Problem { get; }
}
