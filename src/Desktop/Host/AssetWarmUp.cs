using Tianqiong.Content.Map;
using Tianqiong.Content.Sounds;
using Tianqiong.Content.Ui.Hud;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Builds the assets every run shares and no scene owns — the map's heights, terrain and scenery meshes, the made
/// sounds — on a worker while the first screens play (or from the program's start, when the first scene is on the
/// map), so the battle's load finds them ready instead of building them itself. They are pure data made from the
/// game's own files: built on another thread they are the same, and a scene that needs one before it is done waits
/// for it. A failure shows where the asset is used, as it would without the warm-up (the lazy value keeps its error).
/// </summary>
internal static class AssetWarmUp
{
    private static readonly Lock Gate = new();
    private static Task? s_running;
    private static volatile MapAssets? s_map;

    /// <summary>Starts the warm-up once; later calls find it running.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (s_running is not null) return;
            // Two workers: the map (itself spread over the cores) and the made sounds, the battle's first since its
            // aircraft take theirs as they are built, right after the map; the menu music last.
            s_running = Task.WhenAll(
                Task.Run(static () => s_map = Try(static () => MapAssets.Default)),
                Task.Run(static () =>
                {
                    Try(static () => _ = EngineSound.Clip);
                    Try(static () => _ = AfterburnerSound.Clip);
                    Try(static () => _ = GunSound.Clip);
                    Try(static () => _ = ExplosionSound.Clip);
                    Try(static () => _ = SonicBoomSound.Clip);
                    Try(static () => _ = MissileSounds.Motor);
                    Try(static () => _ = MissileSounds.Explosion);
                    Try(static () => _ = WarningTone.Clip);
                    Try(static () => _ = MusicTheme.Clip);
                }));
        }
    }

    /// <summary>The map's assets once the warm-up has built them; null before that, or when it could not (or never started).</summary>
    public static MapAssets? MapIfBuilt() => s_map;

    private static void Try(Action build) => Try<object>(() =>
    {
        build();
        return build;
    });

    private static T? Try<T>(Func<T> build) where T : class
    {
        try
        {
            return build();
        }
        catch (Exception)
        {
            // Left for the scene that uses the asset: it gets the same error from the lazy value, with its context.
            return null;
        }
    }
}
