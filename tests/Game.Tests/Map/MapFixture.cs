using Tianqiong.Content.Map;

namespace Tianqiong.Game.Tests.Map;

/// <summary>The game's map, built once for all map tests.</summary>
internal static class MapFixture
{
    public static MapAssets Assets => MapAssets.Default;
    public static MapData Data => Assets.Data;
}
