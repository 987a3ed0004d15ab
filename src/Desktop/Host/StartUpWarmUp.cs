using Tianqiong.Engine.Storage;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// SQLite's first open (loading the library, its provider and the store's statements, 50-80 ms) done on a worker
/// while the main thread reads the game's content, so the settings open that follows finds it done. The worker opens
/// a database in memory: no file or setting of the player's is touched, and the real open gives its own errors.
/// </summary>
internal static class StartUpWarmUp
{
    public static void Start() => Task.Run(static () =>
    {
        try
        {
            SettingsStore.WarmUp();
        }
        catch (Exception)
        {
            // The settings open meets the same problem itself and reports it where it belongs.
        }
    });
}
