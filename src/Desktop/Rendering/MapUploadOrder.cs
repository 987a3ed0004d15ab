using Tianqiong.Content.Map;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The map's meshes in the order they are worth sending up ahead of the first scene: what a view from anywhere shows
/// first (each chunk's coarsest terrain, the sea, the airfields), then the terrain detail level by level toward the
/// finest, then the scenery that only near chunks show.
/// </summary>
internal static class MapUploadOrder
{
    public static List<MeshData> Of(MapAssets map)
    {
        var order = new List<MeshData>();
        int levels = 0;
        foreach (var chunk in map.Chunks)
        {
            levels = Math.Max(levels, chunk.Lods.Length);
            if (chunk.Lods.Length > 0) order.Add(chunk.Lods[^1]);
        }
        order.Add(map.SeaTile);
        foreach (var field in map.Airfields)
        {
            order.Add(field.Runway);
            order.Add(field.Paving);
            order.Add(field.Buildings);
        }
        for (int fromCoarsest = 1; fromCoarsest < levels; fromCoarsest++)
            foreach (var chunk in map.Chunks)
                if (chunk.Lods.Length - 1 - fromCoarsest is int l and >= 0) order.Add(chunk.Lods[l]);
        foreach (var scenery in map.Scenery)
            if (scenery is not null) order.Add(scenery);
        return order;
    }
}
