using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tianqiong.Desktop.Tests.Audio;

/// <summary>
/// The tests bring their own sound device: before anything opens audio, ALSA is pointed at a configuration of its
/// own whose default device is the null device, so the mixer really runs on any machine (a sound card or none,
/// whatever the user's ~/.asoundrc says) and the tests never sound through the speakers.
/// </summary>
internal static class NullSoundDevice
{
    private const string Config = "pcm.!default { type null }\n";

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the device must be chosen before any test opens audio")]
    internal static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(Path.GetTempPath(), $"tianqiong-tests-alsa-{Environment.ProcessId}.conf");
        File.WriteAllText(path, Config);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
        // Native code reads the process environment, which .NET's own copy does not reach.
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", path);
        if (setenv("ALSA_CONFIG_PATH", path, 1) != 0)
            throw new InvalidOperationException("could not point ALSA at the tests' null sound device (setenv failed)");
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
