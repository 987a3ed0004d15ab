using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;

namespace Tianqiong.Content.Map;

/// <summary>What <see cref="MapBuilder.Build(Scene)"/> put into a scene, for the scene code that spawns on it.</summary>
public sealed class MapInstance
{
    internal MapInstance(MapAssets assets, GameObject root, TerrainLod lod, HeightmapTerrain ground, Airfield chaGuan, Airfield daFangKuai, IReadOnlyList<GroundSite> sites)
    {
        Assets = assets;
        Root = root;
        Lod = lod;
        Ground = ground;
        ChaGuanAirfield = chaGuan;
        DaFangKuaiAirfield = daFangKuai;
        Sites = sites;
    }

    public MapAssets Assets { get; }
    public GameObject Root { get; }
    public TerrainLod Lod { get; }

    /// <summary>The ground collider: land and sea surface, on the layer "Default".</summary>
    public HeightmapTerrain Ground { get; }
    public Airfield ChaGuanAirfield { get; }
    public Airfield DaFangKuaiAirfield { get; }
    public IReadOnlyList<GroundSite> Sites { get; }

    /// <summary>The airfield of a team by its name ("ChaGuan" or "DaFangKuai").</summary>
    public Airfield AirfieldOf(string team) => team switch
    {
        "ChaGuan" => ChaGuanAirfield,
        "DaFangKuai" => DaFangKuaiAirfield,
        _ => throw new ArgumentException($"no airfield for team \"{team}\"", nameof(team)),
    };

    /// <summary>Height of the ground at (x, z), the sea surface counting as ground.</summary>
    public float GroundHeight(float x, float z) => Ground.SampleHeight(x, z);
}
