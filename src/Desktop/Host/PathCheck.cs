using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Checks a path the program was given before anything uses it, so that a bad one ends in one clear line instead of
/// an exception deep inside a run. <paramref name="what"/> names where the path came from ("--data",
/// "TIANQIONG_DATA", "ui_font"); every message quotes the path escaped.
/// </summary>
internal static class PathCheck
{
    /// <summary>A file to read (--input, --font). Throws <see cref="CommandLineException"/> when it cannot be read.</summary>
    public static string FileToRead(string what, string path)
    {
        string full = FullPath(what, path);
        if (Directory.Exists(full)) throw Refuse(what, path, "is a folder, not a file");
        if (!File.Exists(full))
        {
            string? blocker = FileAbove(full);
            throw Refuse(what, path, blocker is null ? "no such file" : $"no such file ({Quoted.FilePath(blocker)} is a file, not a folder)");
        }
        if (OpenProblem(full, FileAccess.Read) is { } problem) throw Refuse(what, path, $"cannot be read ({problem})");
        return full;
    }

    /// <summary>
    /// A file to write (--screenshot, --telemetry): not a folder, and its folder exists and can be written, or can be
    /// made (the writer makes it). Throws <see cref="CommandLineException"/> when the file could not be written.
    /// </summary>
    public static string FileToWrite(string what, string path)
    {
        string full = FullPath(what, path);
        if (Directory.Exists(full)) throw Refuse(what, path, "is a folder, not a file");
        if (FileAbove(full) is { } blocker)
            throw Refuse(what, path, $"cannot be written: {Quoted.FilePath(blocker)} is a file, not a folder");
        string folder = NearestFolder(full);
        if (WriteProblem(folder, create: false) is { } problem)
            throw Refuse(what, path, $"cannot be written: the folder {Quoted.FilePath(folder)} takes no new files ({problem})");
        if (File.Exists(full) && OpenProblem(full, FileAccess.Write) is { } openProblem)
            throw Refuse(what, path, $"cannot be written ({openProblem})");
        return full;
    }

    /// <summary>A path that must name a folder: refused when empty, a file, or under a file. Looks only, makes nothing.</summary>
    public static string FolderPath(string what, string path)
    {
        string full = FullPath(what, path);
        if (File.Exists(full)) throw Refuse(what, path, "is a file, not a folder");
        if (FileAbove(full) is { } blocker) throw Refuse(what, path, $"cannot be a folder: {Quoted.FilePath(blocker)} is a file");
        return full;
    }

    /// <summary>
    /// The folder of settings.db and the log, made when missing. A path that can never be a folder is refused (see
    /// <see cref="FolderPath"/>); one that cannot be made or written is still used to read from, with
    /// <see cref="DataFolder.Problem"/> saying why nothing will be saved.
    /// </summary>
    public static DataFolder DataFolder(string what, string path)
    {
        string full = FolderPath(what, path);
        return new DataFolder(full, WriteProblem(full, create: true));
    }

    /// <summary>Why an existing file cannot be opened for <paramref name="access"/>, or null when it can.</summary>
    private static string? OpenProblem(string full, FileAccess access)
    {
        try
        {
            using var probe = new FileStream(full, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete, 1);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    private static string NearestFolder(string full)
    {
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (Directory.Exists(dir)) return dir;
        return Path.GetPathRoot(full) ?? full;
    }

    private static string FullPath(string what, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new CommandLineException($"{what} is empty: give a path");
        if (path.Contains('\0', StringComparison.Ordinal)) throw Refuse(what, path, "is not a path (it holds a NUL character)");
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException)
        {
            throw Refuse(what, path, $"is not a path ({e.Message})");
        }
    }

    /// <summary>The nearest existing ancestor of <paramref name="full"/> when it is a file (so nothing can be under it).</summary>
    private static string? FileAbove(string full)
    {
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    /// <summary>
    /// Why files cannot be made in <paramref name="folder"/> (made first when asked), or null when they can. Tried
    /// for real with a file that deletes itself: permission bits do not tell (root, read-only mounts, immutable files).
    /// </summary>
    private static string? WriteProblem(string folder, bool create)
    {
        try
        {
            if (create) Directory.CreateDirectory(folder);
            // A name of its own per check: two checks of one folder at once (options parsed on two threads) must not
            // find each other's probe open and take the folder for unwritable.
            string probe = Path.Combine(folder, $".tianqiong-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    // The system's message may carry the path itself, so it is escaped like any other outside text.
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => Quoted.Plain(e.Message.Split('\n')[0].Trim()),
    };

    private static CommandLineException Refuse(string what, string path, string problem) =>
        new($"{what}: {Quoted.FilePath(path)} {problem}");
}
