using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Map;

/// <summary>
/// Shows each terrain chunk at the detail its distance from the rendering camera calls for, and its trees and rocks
/// only when near. Runs after each frame's updates, when the camera has moved for the frame.
/// </summary>
public sealed class TerrainLod : Behaviour
{
    /// <summary>Distances (metres, camera to the chunk's box) up to which detail levels 0 and 1 are drawn.</summary>
    public float[] LodDistances = [4500f, 12000f];

    public float SceneryDistance = 5500f;

    internal ChunkView[] Chunks = [];

    internal sealed class ChunkView
    {
        public required Vector3 Min;
        public required Vector3 Max;
        public required MeshRenderer[] Lods;
        public MeshRenderer? Scenery;
        public int Shown = -1;
    }

    protected override void OnAfterFrame()
    {
        var cam = Runtime.Cameras.Current;
        if (cam is null) return;
        Apply(cam.Transform.Position);
    }

    /// <summary>Picks the detail of every chunk for a viewer at <paramref name="eye"/>.</summary>
    public void Apply(Vector3 eye)
    {
        foreach (var c in Chunks)
        {
            Vector3 nearest = Vector3.Clamp(eye, c.Min, c.Max);
            float d = Vector3.Distance(eye, nearest);
            int lod = c.Lods.Length - 1;
            for (int i = 0; i < LodDistances.Length && i < lod; i++)
                if (d < LodDistances[i]) { lod = i; break; }
            if (lod != c.Shown)
            {
                for (int i = 0; i < c.Lods.Length; i++) c.Lods[i].Visible = i == lod;
                c.Shown = lod;
            }
            // Trees and rocks stand on the full-detail ground; on a coarser level they would float or sink (and hang
            // over the sea where the coarse coast dips below it), so they show only with the finest level.
            if (c.Scenery is { } s) s.Visible = lod == 0 && d < SceneryDistance;
        }
    }

    /// <summary>The detail level chunk <paramref name="index"/> shows now (-1 before the first camera).</summary>
    public int ShownLod(int index) => Chunks[index].Shown;
}
