using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Map;

/// <summary>
/// A square of <see cref="BlockChunks"/> x <see cref="BlockChunks"/> terrain chunks whose coarsest meshes are joined
/// into one, positioned relative to <see cref="Center"/>. Far off, where every chunk of it shows its coarsest level,
/// it is drawn in their place: one draw instead of sixteen of a hundred-odd triangles each, the same triangles.
/// </summary>
public sealed record TerrainBlock(Vector3 Center, int[] ChunkIndices, MeshData Mesh)
{
    public const int BlockChunks = 4;

    /// <summary>The blocks over <paramref name="chunks"/> (row by row along x, as the mesher makes them).</summary>
    public static TerrainBlock[] Build(TerrainMesher.Chunk[] chunks)
    {
        int per = (int)Math.Round(Math.Sqrt(chunks.Length));
        int perBlock = (per + BlockChunks - 1) / BlockChunks;
        var blocks = new TerrainBlock[perBlock * perBlock];
        for (int bz = 0; bz < perBlock; bz++)
            for (int bx = 0; bx < perBlock; bx++)
            {
                var members = new List<int>();
                for (int z = bz * BlockChunks; z < Math.Min(per, (bz + 1) * BlockChunks); z++)
                    for (int x = bx * BlockChunks; x < Math.Min(per, (bx + 1) * BlockChunks); x++)
                        members.Add(z * per + x);
                blocks[bz * perBlock + bx] = Join(chunks, [.. members], $"terrain block {bx},{bz}");
            }
        return blocks;
    }

    private static TerrainBlock Join(TerrainMesher.Chunk[] chunks, int[] members, string name)
    {
        var center = Vector3.Zero;
        int vertices = 0, indices = 0;
        foreach (int i in members)
        {
            center += chunks[i].Center;
            var m = chunks[i].Lods[^1];
            vertices += m.Positions.Length;
            indices += m.Indices.Length;
        }
        center /= members.Length;
        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var col = new Color32[vertices];
        var idx = new int[indices];
        int v = 0, t = 0;
        foreach (int i in members)
        {
            var m = chunks[i].Lods[^1];
            var offset = chunks[i].Center - center;
            for (int k = 0; k < m.Positions.Length; k++) pos[v + k] = m.Positions[k] + offset;
            m.Normals.CopyTo(nrm, v);
            m.Colors.CopyTo(col, v);
            for (int k = 0; k < m.Indices.Length; k++) idx[t + k] = m.Indices[k] + v;
            v += m.Positions.Length;
            t += m.Indices.Length;
        }
        return new TerrainBlock(center, members, new MeshData(name, pos, nrm, col, idx));
    }
}
