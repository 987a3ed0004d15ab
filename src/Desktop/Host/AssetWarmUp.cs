using Tianqiong.Content.Map;
using Tianqiong.Content.Sounds;
using Tianqiong.Content.Ui.Hud;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Builds the assets every run shares and no scene owns — the map's heights, terrain and scenery meshes, the made
/// sounds — on a worker while the first screens play (or the window opens, when the first scene is on the map), so
/// the battle's load finds them ready
/// instead of building them itself. They are pure data made from the game's own files: built on another thread they
/// are the same, and a scene that needs one before it is done waits for it. A failure shows where the asset is used,
/// as it would without the warm-up (the lazy value keeps its error).
/// </summary>
internal static class AssetWarmUp
{
    public static Task Start() => Task.Run(static () =>
    {
        Try(static () => _ = MusicTheme.Clip);
        Try(static () => _ = MapAssets.Default);
        Try(static () => _ = EngineSound.Clip);
        Try(static () => _ = AfterburnerSound.Clip);
        Try(static () => _ = GunSound.Clip);
        Try(static () => _ = ExplosionSound.Clip);
        Try(static () => _ = SonicBoomSound.Clip);
        Try(static () => _ = MissileSounds.Motor);
        Try(static () => _ = MissileSounds.Explosion);
        Try(static () => _ = WarningTone.Clip);
    });

    private static void Try(Action build)
    {
        try
        {
            build();
        }
        catch (Exception)
        {
            // Left for the scene that uses the asset: it gets the same error from the lazy value, with its context.
        }
    }
}
