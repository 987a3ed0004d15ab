/*
 * Checks the map as it stands in a live scene: its objects and airfields, the ground that rays
 * hit, and the terrain detail that follows the eye. Each test builds its own scene from the shared
 * assets, then moves the eye with TerrainLod.Apply and compares ShownLod with the renderers that
 * are really visible. The lookups rely on the child order under "Terrain", which has the chunks
 * first, in the order of the assets' Chunks array, and the joined blocks after them.
 * AssertGroundDrawnOnce holds the rule that ties chunks and blocks together, and the detail tests
 * call it after moving the eye.
 */
using System.Numerics;
using Tianqiong.Content.Map;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using YarvPSP;

namespace Tianqiong.Game.Tests.Map;

public sealed class MapSceneTests : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly Scene _scene;
    private readonly MapInstance _map;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to detail or
    /// switching distances never reach another test. Only the assets are shared, and they must not
    /// be modified here.
    /// </summary>
    public MapSceneTests()
    {
        _runtime = new GameRuntime(new SceneList().Add("Test", _ => { }), SettingsStore.InMemory(), new Log(null, toStderr: false));
        _scene = _runtime.LoadNow(0);
        _map = MapBuilder.Build(_scene, MapFixture.Assets);
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_map_goes_into_the_scene_on_the_default_layer_with_both_airfields_and_their_circuits()
    {
        Assert.Same(_map.Root, _scene.Find(MapBuilder.RootName));
        Assert.All(_map.Root.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(0, r.GameObject.Layer));
        foreach (var team in new[] { "ChaGuan", "DaFangKuai" })
        {
            var field = _map.AirfieldOf(team);
            var entry = MapFixture.Data.AirfieldOf(team);
            // Count and order must both match, because the waypoints are compared index by index
            // and the rest of the circuit logic is written in terms of that order.
            Assert.Equal(entry.Waypoints.Count, field.landingWaypoints.Length);
            for (int i = 0; i < entry.Waypoints.Count; i++)
            {
                Assert.Equal(entry.Waypoints[i].Type, field.landingWaypoints[i].type);
                Assert.True(Vector3.Distance(AirfieldFrame.ToWorld(entry, entry.Waypoints[i].Offset), field.landingWaypoints[i].Transform.Position) < 0.05f);
            }
            // Entry 0 faces down the runway, the way a bot turns before its take-off roll.
            var forward = field.landingWaypoints[0].Transform.Forward;
            var along = AirfieldFrame.Along(entry.Heading);
            // A dot product above 0.999 allows about 2.5 degrees of error. A forward vector
            // pitched up or down fails as well, since its flat part becomes shorter than 1.
            Assert.True(Vector2.Dot(new Vector2(forward.X, forward.Z), along) > 0.999f);
            Assert.Equal(entry.Elevation, _map.GroundHeight(field.landingWaypoints[0].Transform.Position.X, field.landingWaypoints[0].Transform.Position.Z), 0.01f);
        }
        Assert.True(_map.ChaGuanAirfield.Transform.Position.Z < 0f && _map.DaFangKuaiAirfield.Transform.Position.Z > 0f);
    }

    [Fact]
    public void Ground_sites_are_tagged_objects_on_land_or_at_sea_level()
    {
        var tagged = _scene.FindAllWithTag(GroundSite.SiteTag);
        // Equal counts mean that each site entry gives one tagged object and that nothing else in
        // the scene carries the tag.
        Assert.Equal(MapFixture.Data.Sites.Count, tagged.Length);
        foreach (var site in _map.Sites)
        {
            float ground = _map.GroundHeight(site.Transform.Position.X, site.Transform.Position.Z);
            Assert.Equal(ground, site.Transform.Position.Y, 0.01f);
            if (site.Kind == GroundSiteKind.ShipLane) Assert.Equal(MapFixture.Data.Terrain.SeaLevel, site.End.Y);
        }
        // Over open water the ground height is the surface, not the sea bed.
        Assert.Equal(0f, _map.GroundHeight(25000f, 0f));
    }

    [Theory]
    [InlineData(-4000f, -20000f)]   // ChaGuan's runway
    [InlineData(-15000f, 5000f)]    // the western mountains
    [InlineData(25000f, 0f)]        // open sea
    [InlineData(40000f, 40000f)]    // sea beyond the island's grid
    public void A_downward_ray_on_the_default_layer_finds_the_ground_the_map_describes(float x, float z)
    {
        int mask = Layers.GetMask("Default");
        // The ray starts above the highest peak and is long enough to reach the sea from there, so
        // a miss means a hole in the ground collider.
        Assert.True(_scene.Physics.Raycast(new Vector3(x, 12000f, z), -Vector3.UnitY, out var hit, 45000f, mask));
        // Outside the grid there is no height to read, so float.MinValue lets the sea level win.
        // At (40000, 40000) the expected height is therefore just the sea level.
        float expected = MathF.Max(MapFixture.Assets.Grid.Contains(x, z) ? MapFixture.Assets.Grid.HeightAt(x, z) : float.MinValue, MapFixture.Data.Terrain.SeaLevel);
        Assert.Equal(expected, hit.Point.Y, 0.05f);
        Assert.Equal(expected, _map.GroundHeight(x, z), 0.05f);
        // Land, sea and the water beyond the grid all answer with the same collider, so code can
        // recognise the ground by comparing against it.
        Assert.Same(_map.Ground, hit.Collider);
    }

    [Fact]
    public void Terrain_detail_follows_the_camera()
    {
        var lod = _map.Lod;
        var chunks = MapFixture.Assets.Chunks;
        int near = Array.FindIndex(chunks, c => c.X == 8 && c.Z == 8);
        int far = Array.FindIndex(chunks, c => c.X == 0 && c.Z == 0);
        lod.Apply(chunks[near].Center + new Vector3(0f, 500f, 0f));
        Assert.Equal(0, lod.ShownLod(near));
        // The corner chunk is eight chunks away from the eye along both axes, far enough for the
        // coarsest level.
        Assert.Equal(TerrainMesher.LodSteps.Length - 1, lod.ShownLod(far));
        var renderers = _map.Root.Transform.Find("Terrain")!.GetChild(near).GameObject.GetComponentsInChildren<MeshRenderer>();
        // The "Lod" prefix leaves out the chunk's scenery renderer, which may be visible at the
        // same time.
        Assert.Single(renderers, r => r.Visible && r.GameObject.Name.StartsWith("Lod", StringComparison.Ordinal));

        // The eye stays over the same chunk and only climbs, which shows that height counts toward
        // the distance.
        lod.Apply(new Vector3(chunks[near].Center.X, 15000f, chunks[near].Center.Z));
        Assert.Equal(TerrainMesher.LodSteps.Length - 1, lod.ShownLod(near));
    }

    [Fact]
    public void Trees_and_rocks_show_only_on_ground_drawn_at_full_detail()
    {
        var lod = _map.Lod;
        var chunks = MapFixture.Assets.Chunks;
        var terrain = _map.Root.Transform.Find("Terrain")!;
        int shown = 0;
        // Walk the eye away from a chunk with scenery, through the distances where the ground turns coarse.
        int index = Enumerable.Range(0, chunks.Length).First(i => terrain.GetChild(i).Find("Scenery") is not null);
        var scenery = terrain.GetChild(index).Find("Scenery")!.GameObject.GetComponent<MeshRenderer>()!;
        for (float d = 0f; d < 14000f; d += 250f)
        {
            lod.Apply(chunks[index].Center + new Vector3(d, 300f, 0f));
            // Hidden scenery is allowed at any level; the rule runs one way only, from visible
            // scenery to full detail.
            if (!scenery.Visible) continue;
            shown++;
            Assert.Equal(0, lod.ShownLod(index));
        }
        // Without this count the test would pass if the scenery stayed hidden at every step.
        Assert.True(shown > 0, "the scenery never showed");
    }
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_chunk_shows_the_detail_its_distance_calls_for_wherever_the_eye_goes(int seed)
    {
        // Flights, hovering at a switching distance, standing still, jumps of the camera across the map, and the
        // switching distances changed on the way: after each move every chunk is checked against its own distance.
        var lod = _map.Lod;
        var chunks = MapFixture.Assets.Chunks;
        var terrain = _map.Root.Transform.Find("Terrain")!;
        // Indexed like the chunks, with null for a chunk that has no scenery, so the checks below
        // can skip it.
        var scenery = new MeshRenderer?[chunks.Length];
        for (int i = 0; i < chunks.Length; i++) scenery[i] = terrain.GetChild(i).Find("Scenery")?.GameObject.GetComponent<MeshRenderer>();
        // A fixed seed makes a failing walk repeatable.
        var random = new Random(seed);
        var eye = chunks[random.Next(chunks.Length)].Center + new Vector3(0f, 800f, 0f);
        int switches = 0;
        for (int move = 0; move < 1500; move++)
        {
            // Out of 100 draws, about 3 jump to another chunk, 3 land on a switching distance, 2
            // stand still, 2 change a distance, 30 drift by up to 0.3 m per axis and 60 fly up to
            // 20 m per horizontal axis.
            int kind = random.Next(100);
            if (kind < 3) eye = chunks[random.Next(chunks.Length)].Center + new Vector3(0f, random.NextSingle() * 3000f, 0f);
            else if (kind < 6)
            {
                // Just either side of a switch of some chunk's box.
                int c = random.Next(chunks.Length);
                var (min, _) = lod.ChunkBox(c);
                float at = random.Next(2) == 0 ? lod.LodDistances[random.Next(lod.LodDistances.Length)] : lod.SceneryDistance;
                // The eye stands west of the box, level with its bottom and midway along Z, so the
                // nearest point of the box is straight across and the distance is the gap in X
                // alone. The random term puts it within 1 cm of the switch, on either side: for a
                // switch at 4000 m, between 3999.99 and 4000.01.
                eye = new Vector3(min.X - at + (random.NextSingle() - 0.5f) * 0.02f, min.Y, (min.Z + lod.ChunkBox(c).Max.Z) / 2f);
            }
            else if (kind < 8) { }   // still
            else if (kind < 9) lod.SceneryDistance = 4000f + random.NextSingle() * 3000f;
            else if (kind < 10) lod.LodDistances[0] = 3000f + random.NextSingle() * 3000f;
            else if (kind < 40) eye += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 0.6f;
            else eye += new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f) * 40f;
            // ToArray reads the levels now; a lazy query would read them after Apply and count no
            // switches.
            int[] before = Enumerable.Range(0, chunks.Length).Select(lod.ShownLod).ToArray();
            lod.Apply(eye);
            for (int i = 0; i < chunks.Length; i++)
            {
                var (min, max) = lod.ChunkBox(i);
                // Clamping the eye to the box gives the box's nearest point, so the distance is
                // zero anywhere inside it.
                float d = Vector3.Distance(eye, Vector3.Clamp(eye, min, max));
                int expected = TerrainMesher.LodSteps.Length - 1;
                // The first limit greater than the distance decides, and beyond them all the
                // coarsest level stays. With limits of 3000 and 6000, a distance of 4500 gives
                // level 1, and exactly 3000 also gives 1 because the comparison is strict.
                for (int l = 0; l < lod.LodDistances.Length && l < expected; l++)
                    if (d < lod.LodDistances[l]) { expected = l; break; }
                Assert.Equal(expected, lod.ShownLod(i));
                // Scenery needs both full detail and its own distance, since the random changes
                // can put either limit below the other.
                if (scenery[i] is { } s) Assert.Equal(expected == 0 && d < lod.SceneryDistance, s.Visible);
                if (before[i] != expected) switches++;
            }
            AssertGroundDrawnOnce(lod, terrain);
        }
        // Guards against a walk that hardly ever crosses a switch and so proves little.
        Assert.True(switches > 50, $"only {switches} chunks changed detail on the way");
    }

    [Fact]
    public void Far_ground_is_drawn_as_joined_blocks_and_a_block_comes_apart_when_one_of_its_chunks_comes_near()
    {
        var lod = _map.Lod;
        var chunks = MapFixture.Assets.Chunks;
        var terrain = _map.Root.Transform.Find("Terrain")!;
        int near = Array.FindIndex(chunks, c => c.X == 8 && c.Z == 8);
        int nearBlock = Array.FindIndex(MapFixture.Assets.Blocks, b => b.ChunkIndices.Contains(near));

        lod.Apply(new Vector3(0f, 40_000f, 0f));
        AssertGroundDrawnOnce(lod, terrain);
        // From 40 km up every chunk is at its coarsest, so all the blocks are joined.
        Assert.All(Enumerable.Range(0, MapFixture.Assets.Blocks.Length), b => Assert.True(BlockRenderer(terrain, b).Visible));

        lod.Apply(chunks[near].Center + new Vector3(0f, 500f, 0f));
        AssertGroundDrawnOnce(lod, terrain);
        Assert.False(BlockRenderer(terrain, nearBlock).Visible);
        // Only blocks near the eye come apart; at least one distant block must stay joined.
        Assert.Contains(Enumerable.Range(0, MapFixture.Assets.Blocks.Length), b => BlockRenderer(terrain, b).Visible);

        // Going back up checks that a block which came apart is joined again.
        lod.Apply(new Vector3(0f, 40_000f, 0f));
        AssertGroundDrawnOnce(lod, terrain);
        Assert.True(BlockRenderer(terrain, nearBlock).Visible);
    }

    [Fact]
    public void A_joined_block_holds_its_chunks_coarsest_triangles_where_the_chunks_put_them()
    {
        var chunks = MapFixture.Assets.Chunks;
        foreach (var block in MapFixture.Assets.Blocks)
        {
            var mesh = block.Mesh;
            Assert.Equal(block.ChunkIndices.Sum(i => chunks[i].Lods[^1].TriangleCount), mesh.TriangleCount);
            // t is where the current chunk's indices begin in the joined mesh, which works only
            // because the chunks are appended in ChunkIndices order. v just adds up the vertices
            // for the final count.
            int v = 0, t = 0;
            foreach (int i in block.ChunkIndices)
            {
                var own = chunks[i].Lods[^1];
                // Checks a sample of the indices. Because 7 is no multiple of 3, successive
                // samples (0, 7, 14) fall on the first, second and third corner of their
                // triangles.
                for (int k = 0; k < own.Indices.Length; k += 7)
                {
                    // Chunk and block meshes are each stored relative to their own centre, so both
                    // points are moved into world space before they are compared.
                    var world = own.Positions[own.Indices[k]] + chunks[i].Center;
                    var joined = mesh.Positions[mesh.Indices[t + k]] + block.Center;
                    Assert.True(Vector3.Distance(world, joined) < 0.01f, $"{mesh.Name}: chunk {i} vertex {own.Indices[k]} at {joined}, not {world}");
                    Assert.Equal(own.Colors[own.Indices[k]], mesh.Colors[mesh.Indices[t + k]]);
                }
                v += own.Positions.Length;
                t += own.Indices.Length;
            }
            // The totals match only if vertices on the borders between chunks are kept separately
            // and not merged.
            Assert.Equal(v, mesh.Positions.Length);
        }
    }

    private MeshRenderer BlockRenderer(Transform terrain, int block) =>
        terrain.GetChild(MapFixture.Assets.Chunks.Length + block).GameObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Each chunk's ground is drawn exactly once: by its own mesh of the level it shows, or, while every chunk of its
    /// block shows the coarsest level, by the block's joined mesh.
    /// </summary>
    private void AssertGroundDrawnOnce(TerrainLod lod, Transform terrain)
    {
        var chunks = MapFixture.Assets.Chunks;
        int coarsest = TerrainMesher.LodSteps.Length - 1;
        for (int b = 0; b < MapFixture.Assets.Blocks.Length; b++)
        {
            var members = MapFixture.Assets.Blocks[b].ChunkIndices;
            // One member at a finer level is enough to keep the whole block apart.
            bool joined = members.All(i => lod.ShownLod(i) == coarsest);
            Assert.Equal(joined, BlockRenderer(terrain, b).Visible);
            foreach (int i in members)
            {
                var own = terrain.GetChild(i).GameObject.GetComponentsInChildren<MeshRenderer>()
                    .Where(r => r.Visible && r.GameObject.Name.StartsWith("Lod", StringComparison.Ordinal)).ToArray();
                // A joined block must hide all of its members' own meshes, or the ground would be
                // drawn twice. Otherwise each member shows a single mesh named after its level,
                // such as "Lod1".
                if (joined) Assert.Empty(own);
                else Assert.Equal("Lod" + lod.ShownLod(i), Assert.Single(own).GameObject.Name);
            }
        }
    }
}
