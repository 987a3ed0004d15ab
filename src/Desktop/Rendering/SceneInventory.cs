using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// What the host draws and plays this frame, gathered in one walk over the scene's live objects into reused lists.
/// </summary>
internal sealed class SceneInventory
{
    public List<MeshRenderer> Meshes { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<TrailRenderer> Trails { get; } = new();
    public List<StreakRenderer> Streaks { get; } = new();
    public List<SoundSource> Sounds { get; } = new();

    /// <summary>The scene's sun: the first directional light on an active object.</summary>
    public DirectionalLight? Sun { get; private set; }

    /// <summary>The scene's active picture of recorded poses (the kill-cam), drawn in place of what it hides.</summary>
    public PosePicture? Picture { get; private set; }

    /// <summary>Every mesh the scene holds, drawn now or not (hidden detail levels, inactive objects), once each.</summary>
    public static void AllMeshes(Scene scene, List<MeshData> into)
    {
        into.Clear();
        var seen = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        foreach (var go in scene.Objects)
            foreach (var c in go.Components)
                if (c is MeshRenderer { Mesh: { } mesh } && seen.Add(mesh)) into.Add(mesh);
    }

    public void Gather(Scene? scene)
    {
        Meshes.Clear();
        Emitters.Clear();
        Trails.Clear();
        Streaks.Clear();
        Sounds.Clear();
        Sun = null;
        Picture = null;
        if (scene is null) return;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case MeshRenderer { Visible: true, Mesh: not null } m: Meshes.Add(m); break;
                    case ParticleEmitter p: Emitters.Add(p); break;
                    case TrailRenderer t: Trails.Add(t); break;
                    case StreakRenderer streak: Streaks.Add(streak); break;
                    case SoundSource s: Sounds.Add(s); break;
                    case DirectionalLight l when Sun is null: Sun = l; break;
                    case PosePicture { Active: true } p when Picture is null: Picture = p; break;
                }
            }
        }
        if (Picture is { HiddenCount: > 0 } picture)
        {
            LeaveOut(Meshes, picture);
            LeaveOut(Emitters, picture);
            LeaveOut(Trails, picture);
            LeaveOut(Streaks, picture);
        }
    }

    /// <summary>Drops, in place and in order, what the picture hides.</summary>
    private static void LeaveOut<T>(List<T> items, PosePicture picture) where T : Component
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
            if (!picture.Hides(items[i].Transform)) items[kept++] = items[i];
        items.RemoveRange(kept, items.Count - kept);
    }
}
