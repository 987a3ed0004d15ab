using System.Runtime.InteropServices;
using Tianqiong.Content.Map;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Game.Tests.Map;

/// <summary>
/// The game's map comes out of its build bit for bit as it always has: the heights are the ground every battle flies
/// over (a change moves every landing, crash and ground gun), and the drawn meshes are what players know. A change
/// of the build that is meant to change the map updates these hashes with it.
/// </summary>
public class MapBitsTests
{
    [Fact]
    public void The_map_s_heights_and_meshes_are_the_same_bits_as_ever()
    {
        var a = MapFixture.Assets;
        ulong heights = Fnv(Offset, a.Grid.Heights);
        ulong terrain = Offset, scenery = Offset;
        foreach (var chunk in a.Chunks)
            foreach (var lod in chunk.Lods) terrain = Mesh(terrain, lod);
        foreach (var s in a.Scenery) scenery = s is null ? Fnv(scenery, [0]) : Mesh(scenery, s);
        foreach (var f in a.Airfields) scenery = Mesh(Mesh(Mesh(scenery, f.Runway), f.Paving), f.Buildings);

        Assert.Equal(("228d539999766cb1", "208d90c4de9c1b4f", "69741964201befb4"), (Hex(heights), Hex(terrain), Hex(scenery)));
    }

    private static string Hex(ulong h) => h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private const ulong Offset = 14695981039346656037UL;

    private static ulong Mesh(ulong h, MeshData m) =>
        Fnv(Fnv(Fnv(Fnv(h, m.Positions), m.Normals), m.Colors), m.Indices);

    // FNV-1a over the exact bits, a 64-bit word at a time (the tail byte by byte).
    private static ulong Fnv<T>(ulong h, T[] values) where T : struct
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan());
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (h ^ w) * 1099511628211UL;
        foreach (byte b in bytes[(words.Length * 8)..]) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
