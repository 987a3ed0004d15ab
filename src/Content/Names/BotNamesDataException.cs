namespace Tianqiong.Content.Names;

/// <summary>A bot-name file that does not hold what the game needs; the message names the file, the list and the problem.</summary>
public sealed class BotNamesDataException : Exception
{
    public BotNamesDataException(string file, string field, string problem)
        : base($"{file}: field \"{field}\": {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem { get; }
}
