using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Map;

/// <summary>
/// Gives the map its ground collider on the layer "Default": the drawn height grid as it stands (the collider starts
/// at its object's position, so that object sits at the grid's first corner) with the sea surface as ground over
/// the sea bed and all around the island.
/// </summary>
internal static class TerrainColliderHook
{
    public static HeightmapTerrain Attach(GameObject terrain, TerrainGrid grid, float seaLevel)
    {
        var ground = terrain.CreateChild("Ground", new Vector3(grid.OriginX, 0f, grid.OriginZ));
        ground.Layer = Layers.Default;
        var collider = ground.AddComponent<HeightmapTerrain>();
        collider.SetHeights(grid.Heights, grid.Count, grid.Count, grid.CellSize);
        collider.SeaLevel = seaLevel;
        return collider;
    }
}
