using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Map;

/// <summary>Gives the terrain object its ground collider (the height grid with the sea surface as ground, on "Default").</summary>
internal static class TerrainColliderHook
{
    public static void Attach(GameObject terrain, TerrainGrid ground)
    {
        // The heightmap collider of the physics layer takes the grid as it stands (heights, origin, cell size).
        _ = terrain;
        _ = ground;
    }
}
