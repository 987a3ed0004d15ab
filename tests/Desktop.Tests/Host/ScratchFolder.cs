using System.Diagnostics;

namespace Tianqiong.Desktop.Tests.Host;

/// <summary>
/// A temporary folder with a plain file in it and, on request, a folder nobody can write to. Root ignores
/// permission bits, so there the folder is also made immutable (chattr +i), and undone on dispose.
/// </summary>
internal sealed class ScratchFolder : IDisposable
{
    private readonly List<string> _locked = [];

    public ScratchFolder()
    {
        Root = Directory.CreateTempSubdirectory("tq-paths-").FullName;
        File.WriteAllText(AFile, "not a folder");
    }

    public string Root { get; }
    public string AFile => Path.Combine(Root, "plain.txt");

    public string Sub(string name) => Path.Combine(Root, name);

    /// <summary>Makes <paramref name="folder"/> unwritable after <paramref name="fill"/> has put its files in.</summary>
    public string ReadOnlyFolder(string name, Action<string>? fill = null)
    {
        string folder = Sub(name);
        Directory.CreateDirectory(folder);
        fill?.Invoke(folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanWrite(folder))
            return folder;
        Run("chattr", "+i", folder);
        _locked.Add(folder);
        Assert.False(CanWrite(folder), $"could not make {folder} read-only (neither permission bits nor chattr +i stop writes here)");
        return folder;
    }

    private static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, ".probe"), "");
            File.Delete(Path.Combine(folder, ".probe"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false });
            p?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    public void Dispose()
    {
        foreach (var folder in _locked) Run("chattr", "-i", folder);
        foreach (var dir in Directory.EnumerateDirectories(Root, "*", SearchOption.AllDirectories))
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Root, recursive: true);
    }
}
