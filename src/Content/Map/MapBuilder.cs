/*
 * Turns the shared map assets into one tree of game objects and returns a MapInstance with handles
 * to the parts that spawning code needs. Terrain comes first: each chunk gets its renderers and a
 * ChunkView, the far-ground blocks are then linked to those views, and TerrainLod receives the
 * finished array. The collider, sea tiles, airfields and ground sites follow under the same root.
 * The meshes belong to MapAssets and may be in use by other scenes, so they are assigned here and
 * not altered.
 */
using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;

namespace Tianqiong.Content.Map;

/// <summary>
/// Adds the map to a live scene: one root "Map" on the layer "Default" with the terrain chunks (every detail level,
/// switched by <see cref="TerrainLod"/>) and their scenery, the sea surface, both airfields with their circuits, and
/// the ground sites (objects tagged "GroundSite").
/// </summary>
public static class MapBuilder
{
    public const string RootName = "Map";

    /// <summary>
    /// The first use of MapAssets.Default generates the terrain and its meshes, so a first call
    /// here can take far longer than later ones.
    /// </summary>
    public static MapInstance Build(Scene scene) => Build(scene, MapAssets.Default);

    public static MapInstance Build(Scene scene, MapAssets assets)
    {
        var data = assets.Data;
        // Built detached and added in one go, so the scene registers the whole tree once.
        var root = new GameObject(RootName) { Layer = 0 };

        var terrain = root.CreateChild("Terrain");
        var lod = terrain.AddComponent<TerrainLod>();
        var views = new TerrainLod.ChunkView[assets.Chunks.Length];
        for (int i = 0; i < assets.Chunks.Length; i++)
        {
            var c = assets.Chunks[i];
            var chunk = terrain.CreateChild($"Chunk {c.X},{c.Z}", c.Center);
            var renderers = new MeshRenderer[c.Lods.Length];
            for (int l = 0; l < c.Lods.Length; l++)
            {
                var r = chunk.CreateChild("Lod" + l).AddComponent<MeshRenderer>();
                r.Mesh = c.Lods[l];
                r.CastsShadow = false;
                // Only the coarsest level starts visible, and scenery and blocks start hidden, so
                // the ground is drawn once until TerrainLod makes its first choice.
                r.Visible = l == c.Lods.Length - 1;
                renderers[l] = r;
            }
            MeshRenderer? scenery = null;
            // Scenery shares the chunks' index and is null for a chunk that got no trees or rocks.
            if (assets.Scenery[i] is { } s)
            {
                scenery = chunk.CreateChild("Scenery").AddComponent<MeshRenderer>();
                scenery.Mesh = s;
                scenery.Visible = false;
            }
            float half = TerrainGrid.ChunkCells * assets.Grid.CellSize / 2f;
            // The box is half a chunk to each side of the centre. The extra 30 m on top makes room
            // for scenery, whose trees are requested at heights up to 25 m.
            views[i] = new TerrainLod.ChunkView
            {
                Min = new Vector3(c.Center.X - half, c.MinHeight, c.Center.Z - half),
                Max = new Vector3(c.Center.X + half, c.MaxHeight + 30f, c.Center.Z + half),
                Lods = renderers,
                Scenery = scenery,
            };
        }
        // After the chunks, so chunk i stays the Terrain's child i.
        foreach (var b in assets.Blocks)
        {
            var r = terrain.CreateChild(b.Mesh.Name, b.Center).AddComponent<MeshRenderer>();
            r.Mesh = b.Mesh;
            r.CastsShadow = false;
            r.Visible = false;
            var block = new TerrainLod.BlockView(r, b.ChunkIndices.Length);
            // ChunkIndices index the views array, so the loop above must have filled it before
            // blocks and views are linked both ways.
            foreach (int i in b.ChunkIndices)
            {
                views[i].Block = block;
                block.Members.Add(views[i]);
            }
        }
        lod.Chunks = views;
        var collider = TerrainColliderHook.Attach(terrain, assets.Grid, data.Terrain.SeaLevel);

        var sea = root.CreateChild("Sea");
        foreach (var p in SeaMesh.TileCenters())
        {
            var tile = sea.CreateChild("Sea tile", new Vector3(p.X, data.Terrain.SeaLevel, p.Y)).AddComponent<MeshRenderer>();
            tile.Mesh = assets.SeaTile;
            tile.CastsShadow = false;
        }

        var fields = root.CreateChild("Airfields");
        Airfield? cha = null, dfk = null;
        for (int i = 0; i < data.Airfields.Count; i++)
        {
            var a = AirfieldBuilder.Create(fields, data.Airfields[i], assets.Airfields[i]);
            // Relies on data with one airfield for each team, as MapLoader enforces; the
            // null-forgiving operators in the return statement rest on the same rule.
            if (data.Airfields[i].Team == "ChaGuan") cha = a; else dfk = a;
        }

        var sitesRoot = root.CreateChild("GroundSites");
        var sites = new List<GroundSite>();
        foreach (var s in data.Sites)
        {
            // The grid includes the sea bed, so a ship lane takes sea level instead of the grid
            // height.
            float y = s.Kind == GroundSiteKind.ShipLane ? data.Terrain.SeaLevel : assets.Grid.HeightAt(s.Position.X, s.Position.Y);
            var go = sitesRoot.CreateChild(s.Name, new Vector3(s.Position.X, y, s.Position.Y));
            go.Tag = GroundSite.SiteTag;
            go.Transform.LocalRotation = AirfieldFrame.Rotation(s.Heading);
            var site = go.AddComponent<GroundSite>();
            site.SiteName = s.Name;
            site.Kind = s.Kind;
            site.Team = s.Team;
            site.Count = s.Count;
            // A site without an end gets its own position as End, so a one-point site is a route
            // of zero length.
            site.End = s.End is { } e
                ? new Vector3(e.X, s.Kind == GroundSiteKind.ShipLane ? data.Terrain.SeaLevel : assets.Grid.HeightAt(e.X, e.Y), e.Y)
                : go.Transform.LocalPosition;
            sites.Add(site);
        }

        scene.Add(root);
        return new MapInstance(assets, root, lod, collider, cha!, dfk!, sites);
    }
}
